using System.Numerics;
using Groundworks.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Groundworks.Platform.Physics;

/// <summary>Trigger queries and the delivery of trigger and collision reports.</summary>
public sealed partial class PhysicsWorld
{
    enum EventKind { TriggerEntered, TriggerStayed, CollisionEntered }

    /// <summary>A report waiting for delivery: two volumes (triggers) or two body objects (collisions).</summary>
    readonly record struct PendingEvent(EventKind Kind, SceneObject A, SceneObject B, BoxVolume? VolumeA, BoxVolume? VolumeB);

    // Sized for a busy site from the start, so that steady play does not grow them.
    readonly List<PendingEvent> pending = new(64);
    readonly List<IDynamicTreeProxy> hits = new(64);
    readonly List<TriggerContact> candidates = new(32);
    readonly List<TriggerContact> merged = new(32);
    readonly Dictionary<(ulong, ulong), int> touching = new();
    readonly List<(ulong, ulong)> staleKeys = new();
    readonly List<(PhysicsBody Body, SceneObject Other)> beganContacts = new();

    // ---- collisions ---------------------------------------------------------------------------

    void Subscribe(JRigidBody n)
    {
        // Both bodies of a pair raise the event; the first body of the pair reports it.
        // Any contact begun or ended is a change of the physics world (the solver makes or drops
        // what it keeps of the pair), also against scenery, which has no handler of its own.
        n.BeginCollide += a => { Changed(); if (a.Body1 == n) ContactBegan(a.Body1, a.Body2); };
        n.EndCollide += a => { Changed(); if (a.Body1 == n) ContactEnded(a.Body1, a.Body2); };
    }

    /// <summary>
    /// The lower id goes first, so bodies 7 and 3 give (3, 7) whichever way round the solver names
    /// them.
    /// </summary>
    static (ulong, ulong) Key(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    void ContactBegan(JRigidBody a, JRigidBody b)
    {
        var key = Key(a, b);
        touching.TryGetValue(key, out int count);
        touching[key] = count + 1;
        if (count > 0) return; // another pair of their boxes already touches
        var oa = ObjectOf(a);
        var ob = ObjectOf(b);
        if (oa == null || ob == null) return;
        pending.Add(new PendingEvent(EventKind.CollisionEntered, oa, ob, null, null));
        RecordImpact(a, b, oa, ob);
    }

    void ContactEnded(JRigidBody a, JRigidBody b)
    {
        var key = Key(a, b);
        // A pair already dropped by `ForgetContacts` may still end here; ignoring it keeps a count
        // from going below one.
        if (!touching.TryGetValue(key, out int count)) return;
        if (count <= 1) touching.Remove(key);
        else touching[key] = count - 1;
    }

    /// <summary>
    /// Called before a body leaves the solver, so no count outlives the body it belongs to.
    /// </summary>
    void ForgetContacts(JRigidBody n)
    {
        staleKeys.Clear();
        foreach (var k in touching.Keys)
        {
            if (k.Item1 == n.RigidBodyId || k.Item2 == n.RigidBodyId) staleKeys.Add(k);
        }
        foreach (var k in staleKeys) touching.Remove(k);
    }

    /// <summary>
    /// `Tag` is the `PhysicsBody` for a body and the `BoxVolume` for fixed scenery. A destroyed one
    /// gives null, which drops the report.
    /// </summary>
    static SceneObject? ObjectOf(JRigidBody n) => n.Tag switch
    {
        PhysicsBody b when !b.IsDestroyed => b.Object,
        BoxVolume v when !v.IsDestroyed => v.Object,
        _ => null,
    };

    // ---- triggers -------------------------------------------------------------------------------

    void UpdateTriggers()
    {
        // All triggers are measured before the first is tested, because `QueryTriggers` reads the
        // bounds of other triggers, also those later in the list.
        foreach (var t in triggers) MeasureTrigger(t);
        foreach (var t in triggers)
        {
            // A disabled trigger goes on with no candidates, so its `Inside` list empties and
            // whatever is there when it is enabled again counts as entered.
            candidates.Clear();
            if (t.IsActiveAndEnabled)
            {
                QuerySolids(t);
                // A trigger without a body leaves this search to the other side: a body's trigger
                // finds it, and delivery tells both.
                if (t.Owner != null) QueryTriggers(t);
                SortByKey(candidates);
            }
            MergeInside(t);
        }
    }

    static void MeasureTrigger(BoxVolume t)
    {
        var o = t.Object;
        t.WorldCenter = o.TransformPoint(t.Center);
        t.WorldRotation = o.Rotation;
        t.WorldHalf = t.WorldHalfExtents;
        // The axis-aligned box around the turned box.
        var m = Matrix4x4.CreateFromQuaternion(t.WorldRotation);
        // Each world axis sums what the box's three half sizes reach along it. Half sizes (2, 1,
        // 1) turned 90 degrees about Y give (1, 1, 2).
        var h = t.WorldHalf;
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        t.WorldMin = t.WorldCenter - ext;
        t.WorldMax = t.WorldCenter + ext;
    }

    void QuerySolids(BoxVolume t)
    {
        hits.Clear();
        var box = new JBoundingBox(t.WorldMin.ToJ(), t.WorldMax.ToJ());
        // The tree only finds shapes whose upright bounds meet the trigger's;
        // `NarrowPhase.Overlap` below then tests the turned boxes themselves.
        world.DynamicTree.Query(hits, box);
        if (hits.Count == 0) return;
        var support = SupportPrimitives.CreateBox(t.WorldHalf.ToJ());
        var rot = t.WorldRotation.ToJ();
        var pos = t.WorldCenter.ToJ();
        foreach (var p in hits)
        {
            if (p is not RigidBodyShape s || !volumeOfShape.TryGetValue(s, out var v)) continue;
            // Two pieces of fixed scenery never report; nor do two parts of one body.
            if (t.Owner == null && v.Owner == null) continue;
            if (t.Owner != null && v.Owner == t.Owner) continue;
            if (!v.IsActiveAndEnabled) continue;
            var body = s.RigidBody;
            var bodyRot = body.Orientation;
            var bodyPos = body.Position;
            if (NarrowPhase.Overlap(support, s, rot, bodyRot, pos, bodyPos)) candidates.Add(ContactOf(v));
        }
    }

    void QueryTriggers(BoxVolume t)
    {
        foreach (var u in triggers)
        {
            if (u == t || u.Owner == t.Owner || !u.IsActiveAndEnabled) continue;
            // Of triggers 4 and 9 on two bodies, 4 records the pair and 9 skips it. Ids don't
            // matter when `u` has no body, since `u` never searches.
            if (u.Owner != null && u.Id < t.Id) continue; // that pair is kept by the other trigger
            if (u.WorldMin.X > t.WorldMax.X || u.WorldMax.X < t.WorldMin.X ||
                u.WorldMin.Y > t.WorldMax.Y || u.WorldMax.Y < t.WorldMin.Y ||
                u.WorldMin.Z > t.WorldMax.Z || u.WorldMax.Z < t.WorldMin.Z) continue;
            var a = SupportPrimitives.CreateBox(t.WorldHalf.ToJ());
            var b = SupportPrimitives.CreateBox(u.WorldHalf.ToJ());
            var ra = t.WorldRotation.ToJ();
            var rb = u.WorldRotation.ToJ();
            var pa = t.WorldCenter.ToJ();
            var pb = u.WorldCenter.ToJ();
            if (NarrowPhase.Overlap(a, b, ra, rb, pa, pb)) candidates.Add(ContactOf(u));
        }
    }

    /// <summary>A trigger is reported by its own object (it carries the tag); a solid part of a
    /// body by the body's object, once for the whole body; scenery by its own object.</summary>
    static TriggerContact ContactOf(BoxVolume v)
    {
        if (v.IsTrigger) return new TriggerContact(v.Id, v.Object, v);
        // Volume and body ids both count up from 1, so the minus sign keeps body 5 (-5) apart from
        // volume 5.
        if (v.Owner != null) return new TriggerContact(-v.Owner.Id, v.Owner.Object, null);
        return new TriggerContact(v.Id, v.Object, null);
    }

    /// <summary>
    /// Insertion sort in place; `MergeInside` relies on rising keys with equal ones side by side.
    /// </summary>
    static void SortByKey(List<TriggerContact> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Key > x.Key) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>Compares what is inside now with what was inside last step (both sorted by key).</summary>
    void MergeInside(BoxVolume t)
    {
        var before = t.Inside;
        merged.Clear();
        int i = 0;
        for (int n = 0; n < candidates.Count; n++)
        {
            var c = candidates[n];
            if (merged.Count > 0 && merged[^1].Key == c.Key) continue; // several boxes of one body
            while (i < before.Count && before[i].Key < c.Key) i++;
            bool wasInside = i < before.Count && before[i].Key == c.Key && before[i].Other == c.Other;
            // Entered on the first step inside; stayed on every step inside, that one included.
            if (!wasInside)
            {
                pending.Add(new PendingEvent(EventKind.TriggerEntered, t.Object, c.Other, t, c.OtherTrigger));
                Changed();
            }
            pending.Add(new PendingEvent(EventKind.TriggerStayed, t.Object, c.Other, t, c.OtherTrigger));
            merged.Add(c);
        }
        before.Clear();
        before.AddRange(merged);
    }

    // ---- delivery ---------------------------------------------------------------------------------

    void DeliverEvents()
    {
        // Handlers may add, move, deactivate or re-tag objects; each report is checked again
        // just before each of its deliveries.
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            // Owners are read before the first delivery, so a handler that detaches a volume
            // doesn't change who else is told.
            var bodyA = e.VolumeA?.Owner?.Object;
            var bodyB = e.VolumeB?.Owner?.Object;
            Deliver(e, e.A, e.B);
            if (bodyA != null && bodyA != e.A) Deliver(e, bodyA, e.B);
            Deliver(e, e.B, e.A);
            if (bodyB != null && bodyB != e.B) Deliver(e, bodyB, e.A);
        }
        pending.Clear();
    }

    static bool TakesPart(PendingEvent e)
    {
        if (!e.A.ActiveInHierarchy || !e.B.ActiveInHierarchy) return false;
        if (e.VolumeA != null && !e.VolumeA.IsActiveAndEnabled) return false;
        if (e.VolumeB != null && !e.VolumeB.IsActiveAndEnabled) return false;
        return true;
    }

    void Deliver(PendingEvent e, SceneObject target, SceneObject other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Asked again for each component, since the one before may have switched off either
            // side; the rest then hear nothing.
            if (!TakesPart(e) || !target.ActiveInHierarchy) return;
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (scene.Engine.ThrowOnComponentException)
            {
                Call(e.Kind, c, other);
                continue;
            }
            try
            {
                Call(e.Kind, c, other);
            }
            catch (Exception ex)
            {
                // The failure is logged and the remaining components still get the report.
                scene.Engine.Log.Error($"{c} failed in its {e.Kind} step: {ex}");
            }
        }
    }

    static void Call(EventKind kind, Component c, SceneObject other)
    {
        switch (kind)
        {
            case EventKind.TriggerEntered: c.OnTriggerEntered(other); break;
            case EventKind.TriggerStayed: c.OnTriggerStayed(other); break;
            default: c.OnCollisionEntered(other); break;
        }
    }
}
