using System.Numerics;
using Groundworks.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Groundworks.Platform.Physics;

/// <summary>Something that acts on bodies just before each physics step (a vehicle's wheels).</summary>
public interface IPhysicsStepListener
{
    void BeforePhysicsStep(PhysicsWorld world, float dt);
}

/// <summary>
/// The physics world of one scene: its bodies, volumes and joints, stepped once per fixed step in
/// the solver's repeatable mode (on worker threads when many bodies are awake), so that a headless
/// run repeats exactly. Each step: structure changes are
/// applied, kinematic bodies take their objects' poses, objects moved by code carry their bodies
/// along, listeners push, the world steps, dynamic bodies write their poses back, triggers are
/// tested as queries, and the reports are delivered.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body further than this (metres, or degrees) from its object's pose in one
    /// step was put there by code: it jumps there instead of sweeping through what lies between.</summary>
    const float TeleportDistance = 1f;
    const float TeleportAngle = 30f;

    readonly Scene scene;
    readonly World world;
    readonly List<PhysicsBody> bodies = new();
    readonly List<BoxVolume> volumes = new();
    readonly List<BoxVolume> triggers = new();
    readonly List<RopeJoint> joints = new();
    readonly List<IPhysicsStepListener> listeners = new();
    readonly List<IPhysicsStepListener> listenerSnapshot = new();
    readonly Dictionary<RigidBodyShape, BoxVolume> volumeOfShape = new();
    bool structureDirty;
    bool disposed;
    bool stepping;
    int nextVolumeId;
    long nextBodyId;

    PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World { Gravity = new JVector(0, -9.81f, 0) };
        ApplyTuning();
        StepSeconds = scene.Engine.Clock.FixedDeltaTime;
        PhysicsSystem.EnsureRegistered(scene.Engine).Add(this);
    }

    /// <summary>The physics world of the scene, made on first use.</summary>
    public static PhysicsWorld For(Scene scene) => scene.GetService(static s => new PhysicsWorld(s));

    public Scene Scene => scene;

    /// <summary>Length of the last step (the engine's fixed step).</summary>
    public float StepSeconds { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    public int BodyCount => bodies.Count;

    /// <summary>Bodies awake now (kinematic and sleeping ones not counted).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in bodies)
            {
                if (b.Native is { IsActive: true, MotionType: MotionType.Dynamic }) n++;
            }
            return n;
        }
    }

    /// <summary>Solver and sleep settings; changing them applies them to every body at once.</summary>
    internal PhysicsTuning Tuning
    {
        get => tuning;
        set
        {
            tuning = value;
            ApplyTuning();
            foreach (var b in bodies) ApplyMotion(b);
        }
    }

    PhysicsTuning tuning = PhysicsTuning.Game;

    void ApplyTuning()
    {
        world.SubstepCount = tuning.Substeps;
        world.SolverIterations = (tuning.SolverIterations, tuning.RelaxIterations);
        world.SolveMode = tuning.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        world.DynamicTree.EnableAutomaticOptimization = tuning.TreeOptimization;
        world.EnableAuxiliaryContactPoints = tuning.AuxiliaryContacts;
    }

    public int TriggerCount => triggers.Count;

    public bool IsDisposed => disposed;

    internal World Native => world;

    /// <summary>The bodies in the world, in the order they joined it.</summary>
    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Puts a dynamic body at a pose at once, at rest (a rule that rescues a lost machine;
    /// it works from a step listener too, where moving the object would be undone by the step).</summary>
    internal void PutBodyAt(PhysicsBody b, Vector3 position, Quaternion rotation)
    {
        if (b.World != this || b.Native is not { } n) return;
        n.Position = position.ToJ();
        n.Orientation = rotation.ToJ();
        n.Velocity = JVector.Zero;
        n.AngularVelocity = JVector.Zero;
        n.SetActivationState(true);
        b.Object.Position = position;
        b.Object.Rotation = rotation;
        RememberPose(b);
    }

    /// <summary>The height of the lowest point of the body's boxes.</summary>
    internal float LowestPoint(PhysicsBody b)
    {
        if (b.Native is not { } n || n.Shapes.Count == 0) return b.Object.Position.Y;
        float low = float.PositiveInfinity;
        foreach (var shape in n.Shapes) low = MathF.Min(low, shape.WorldBoundingBox.Min.Y);
        return low;
    }

    public void AddListener(IPhysicsStepListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IPhysicsStepListener listener) => listeners.Remove(listener);

    // ---- registration ---------------------------------------------------------------------

    internal void AddBody(PhysicsBody b)
    {
        if (disposed || b.World != null) return;
        b.World = this;
        b.Id = ++nextBodyId;
        var o = b.Object;
        var n = world.CreateRigidBody();
        n.Position = o.Position.ToJ();
        n.Orientation = o.Rotation.ToJ();
        n.Tag = b;
        Subscribe(n);
        b.Native = n;
        b.ShapesDirty = true;
        ApplyMotion(b);
        n.AffectedByGravity = b.UseGravity;
        b.ApplyDamping();
        if (!b.IsKinematic && b.Constraints == BodyConstraints.None)
        {
            n.Velocity = b.StoredVelocity.ToJ();
            n.AngularVelocity = b.StoredAngularVelocity.ToJ();
        }
        RememberPose(b);
        bodies.Add(b);
        structureDirty = true;
    }

    internal void RemoveBody(PhysicsBody b)
    {
        if (b.World != this) return;
        bodies.Remove(b);
        if (b.Native != null)
        {
            ForgetContacts(b.Native);
            foreach (var v in volumes)
            {
                if (v.Owner == b && v.Shape != null)
                {
                    volumeOfShape.Remove(v.Shape);
                    v.Shape = null;
                }
            }
            if (!disposed) world.Remove(b.Native);
        }
        b.Native = null;
        b.World = null;
        b.ForgetMotion();
        foreach (var j in joints)
        {
            if (j.NativeBody == b || j.NativeConnected == b) DropJoint(j);
        }
        structureDirty = true;
    }

    internal void AddVolume(BoxVolume v)
    {
        if (disposed || v.World != null) return;
        v.World = this;
        v.Id = ++nextVolumeId;
        v.Registered = true;
        volumes.Add(v);
        structureDirty = true;
        Resolve(v);
    }

    internal void RemoveVolume(BoxVolume v)
    {
        if (v.World != this) return;
        DetachVolume(v);
        volumes.Remove(v);
        triggers.Remove(v);
        // What it leaves in other triggers' lists drops out at their next test.
        v.Inside.Clear();
        v.World = null;
        v.Registered = false;
        structureDirty = true;
    }

    internal void VolumeChanged(BoxVolume v)
    {
        if (v.World != this) return;
        DetachVolume(v);
        Resolve(v);
    }

    internal void AddJoint(RopeJoint j)
    {
        if (disposed || j.World != null) return;
        j.World = this;
        joints.Add(j);
    }

    internal void RemoveJoint(RopeJoint j)
    {
        if (j.World != this) return;
        DropJoint(j);
        joints.Remove(j);
        j.World = null;
    }

    internal void BodyMotionChanged(PhysicsBody b)
    {
        if (b.Native is not { } n) return;
        // A pose the code gave the object since the last step goes to the body first: remembering
        // it below would otherwise hide the move from the next step, which would put the object
        // back where the body still is (a machine parked and frozen in the same frame).
        var o = b.Object;
        if (!b.IsKinematic && (o.LocalPosition != b.SyncedLocalPosition || o.LocalRotation != b.SyncedLocalRotation || o.Parent != b.SyncedParent))
        {
            n.Position = o.Position.ToJ();
            n.Orientation = o.Rotation.ToJ();
        }
        ApplyMotion(b);
        RememberPose(b);
    }

    void ApplyMotion(PhysicsBody b)
    {
        var n = b.Native!;
        var wanted = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType != wanted)
        {
            n.MotionType = wanted;
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
        }
        var axes = !b.IsKinematic && b.Constraints == BodyConstraints.FreezeAll ? MotionAxes.None : MotionAxes.All;
        if (n.AllowedMotion != axes) n.AllowedMotion = axes;
        if (axes == MotionAxes.None)
        {
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
        }
        n.DeactivationTime = b.NeverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(tuning.SleepSeconds);
        if (tuning.SleepSpeed is { } speed) n.DeactivationThreshold = (speed, speed);
        n.SetActivationState(true);
    }

    // ---- the step -------------------------------------------------------------------------

    /// <summary>Bytes allocated on this thread inside the physics library's steps so far: its own
    /// arrays growing to a new size now and then (benchmarks count them apart from the game's).</summary>
    internal long SolverBytes { get; private set; }

    /// <summary>One physics step of <paramref name="dt"/> seconds with its reports.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0 || !float.IsFinite(dt)) return;
        if (dt != StepSeconds)
        {
            StepSeconds = dt;
            foreach (var b in bodies) b.ApplyDamping();
        }
        Prepare();
        FollowMovingParts();
        FollowObjects(dt);
        StartJoints();

        listenerSnapshot.Clear();
        listenerSnapshot.AddRange(listeners);
        stepping = true;
        try
        {
            foreach (var l in listenerSnapshot) RunListener(l, dt);
        }
        finally
        {
            stepping = false;
        }

        // Worker threads pay off only when many bodies are awake; the solver's repeatable mode
        // gives the same poses on one thread or many.
        int awake = world.RigidBodies.ActiveCount;
        bool threads = awake >= tuning.MultiThreadFromAwakeBodies;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, threads);
        SolverBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (world.RigidBodies.ActiveCount != awake) Changed(); // bodies fell asleep or woke: the solver regroups them
        StepCount++;

        WriteBackPoses();
        UpdateTriggers();
        DeliverEvents();
    }

    void RunListener(IPhysicsStepListener l, float dt)
    {
        if (scene.Engine.ThrowOnComponentException)
        {
            l.BeforePhysicsStep(this, dt);
            return;
        }
        try
        {
            l.BeforePhysicsStep(this, dt);
        }
        catch (Exception ex)
        {
            scene.Engine.Log.Error($"{l} failed before a physics step: {ex}");
        }
    }

    /// <summary>Applies pending structure changes (new bodies and volumes, shapes, joints).</summary>
    public void Prepare()
    {
        if (disposed) return;
        foreach (var v in volumes)
        {
            if (v.ResolvedParent != v.Object.Parent) structureDirty = true;
        }
        if (structureDirty)
        {
            structureDirty = false;
            Changed();
            foreach (var v in volumes)
            {
                var owner = FindOwner(v);
                if (owner != v.Owner || v.ResolvedParent != v.Object.Parent)
                {
                    DetachVolume(v);
                    Resolve(v);
                }
            }
        }
        foreach (var b in bodies)
        {
            if (!b.ShapesDirty) continue;
            BuildShapes(b);
            Changed();
        }
        foreach (var v in volumes)
        {
            if (v.FixedBody != null && v.SyncedPoseVersion != v.Object.PoseVersion) MoveFixedBody(v);
        }
    }

    /// <summary>Ties the ropes whose bodies are both in the world (after the bodies have taken
    /// their objects' poses, so the anchors land where the objects are).</summary>
    void StartJoints()
    {
        foreach (var j in joints)
        {
            if (j.Native == null) TryStartJoint(j);
        }
    }

    void FollowObjects(float dt)
    {
        foreach (var b in bodies)
        {
            var n = b.Native!;
            var o = b.Object;
            if (b.IsKinematic)
            {
                var targetPos = o.Position;
                var targetRot = o.Rotation;
                var pos = n.Position.ToNumerics();
                var rot = n.Orientation.ToNumerics();
                var move = targetPos - pos;
                var turn = AngularVelocityBetween(rot, targetRot);
                if (move.Length() > TeleportDistance || turn.Length() > TeleportAngle * MathF.PI / 180f)
                {
                    n.Position = targetPos.ToJ();
                    n.Orientation = targetRot.ToJ();
                    n.Velocity = JVector.Zero;
                    n.AngularVelocity = JVector.Zero;
                }
                else
                {
                    n.Velocity = (move / dt).ToJ();
                    n.AngularVelocity = (turn / dt).ToJ();
                    if (move.LengthSquared() > 1e-12f) n.SetActivationState(true);
                }
                b.KinematicTargetPosition = targetPos;
                b.KinematicTargetRotation = targetRot;
            }
            else if (o.LocalPosition != b.SyncedLocalPosition || o.LocalRotation != b.SyncedLocalRotation || o.Parent != b.SyncedParent)
            {
                // Code moved the object (or re-parented it): the body goes with it.
                n.Position = o.Position.ToJ();
                n.Orientation = o.Rotation.ToJ();
                n.SetActivationState(true);
                RememberPose(b);
            }
        }
    }

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as axis times angle (radians).</summary>
    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, d.W);
        return axis / sin * angle;
    }

    void WriteBackPoses()
    {
        foreach (var b in bodies)
        {
            var n = b.Native!;
            if (b.IsKinematic)
            {
                // Land exactly on the object's pose so small errors never add up.
                n.Position = b.KinematicTargetPosition.ToJ();
                n.Orientation = b.KinematicTargetRotation.ToJ();
                continue;
            }
            if (!n.IsActive && b.Object.LocalPosition == b.SyncedLocalPosition) continue;
            var o = b.Object;
            o.Position = n.Position.ToNumerics();
            o.Rotation = n.Orientation.ToNumerics();
            RememberPose(b);
        }
    }

    static void RememberPose(PhysicsBody b)
    {
        var o = b.Object;
        b.SyncedLocalPosition = o.LocalPosition;
        b.SyncedLocalRotation = o.LocalRotation;
        b.SyncedParent = o.Parent;
    }

    // ---- volumes and shapes ----------------------------------------------------------------

    static PhysicsBody? FindOwner(BoxVolume v)
    {
        for (var o = v.Object; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is PhysicsBody { Native: not null } b) return b;
            }
        }
        return null;
    }

    void Resolve(BoxVolume v)
    {
        v.Owner = FindOwner(v);
        v.ResolvedParent = v.Object.Parent;
        if (v.IsTrigger)
        {
            if (!triggers.Contains(v)) InsertById(triggers, v);
            // Room for visitors now (a truck bed holds a dozen rocks), so the first bodies to come
            // in cost no allocation mid-game.
            if (v.Inside.Capacity < 16) v.Inside.Capacity = 16;
            return;
        }
        if (triggers.Remove(v)) v.Inside.Clear();
        if (v.Owner != null) v.Owner.ShapesDirty = true;
        else MakeFixedBody(v);
    }

    void DetachVolume(BoxVolume v)
    {
        if (v.Owner != null && !v.IsTrigger) v.Owner.ShapesDirty = true;
        if (v.Shape != null)
        {
            volumeOfShape.Remove(v.Shape);
            v.Shape = null;
        }
        if (v.FixedBody != null)
        {
            ForgetContacts(v.FixedBody);
            if (!disposed) world.Remove(v.FixedBody);
            v.FixedBody = null;
        }
        v.Owner = null;
    }

    static void InsertById(List<BoxVolume> list, BoxVolume v)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > v.Id) i--;
        list.Insert(i, v);
    }

    void MakeFixedBody(BoxVolume v)
    {
        var n = world.CreateRigidBody();
        n.Tag = v;
        PlaceFixedBody(v, n);
        v.FixedHalf = v.WorldHalfExtents;
        var shape = new BoxShape((v.FixedHalf * 2f).ToJ());
        n.AddShape(shape);
        n.MotionType = MotionType.Static;
        Subscribe(n);
        v.FixedBody = n;
        v.Shape = shape;
        volumeOfShape[shape] = v;
    }

    static void PlaceFixedBody(BoxVolume v, JRigidBody n)
    {
        var o = v.Object;
        n.Position = o.TransformPoint(v.Center).ToJ();
        n.Orientation = o.Rotation.ToJ();
        v.SyncedPoseVersion = o.PoseVersion;
    }

    void MoveFixedBody(BoxVolume v)
    {
        // Scenery moved by code (a gate, a barrier) moves in place, so what touches it is not
        // reported again; a changed scale needs a new box.
        if (v.WorldHalfExtents == v.FixedHalf)
        {
            PlaceFixedBody(v, v.FixedBody!);
            return;
        }
        DetachVolume(v);
        Resolve(v);
        Changed();
    }

    /// <summary>Bodies and shapes made or rebuilt, a contact begun: a change to what the scene
    /// holds, counted with the others (see <see cref="SceneManager.Changes"/>).</summary>
    void Changed() => scene.Engine.Scenes.Changes++;

    void BuildShapes(PhysicsBody b)
    {
        b.ShapesDirty = false;
        var n = b.Native!;
        foreach (var v in volumes)
        {
            if (v.Owner == b && v.Shape != null)
            {
                volumeOfShape.Remove(v.Shape);
                v.Shape = null;
            }
        }
        n.ClearShapes(MassInertiaUpdateMode.Preserve);
        var o = b.Object;
        var bodyPos = o.Position;
        var invRot = Quaternion.Inverse(o.Rotation);
        int count = 0;
        foreach (var v in volumes)
        {
            if (v.Owner != b || v.IsTrigger) continue;
            var box = new BoxShape((v.WorldHalfExtents * 2f).ToJ());
            var (relPos, relRot) = PlaceInBody(v, bodyPos, invRot);
            RigidBodyShape shape;
            v.Placed = null;
            if (v.Object == o && relPos.LengthSquared() < 1e-10f && MathF.Abs(relRot.W) > 0.999999f)
            {
                shape = box;
            }
            else
            {
                var placed = new TransformedShape(box, relPos.ToJ(), JMatrix.CreateFromQuaternion(relRot.ToJ()));
                v.Placed = placed;
                v.PlacedPosition = relPos;
                v.PlacedRotation = relRot;
                shape = placed;
            }
            n.AddShape(shape, MassInertiaUpdateMode.Preserve);
            v.Shape = shape;
            volumeOfShape[shape] = v;
            count++;
        }
        n.SetMassInertia(b.Mass);
        n.Friction = b.Friction;
        if (count == 0 && !b.WarnedNoVolume)
        {
            b.WarnedNoVolume = true;
            scene.Engine.Log.Warning($"Physics body on '{o.Name}' has no solid box volume: it falls and moves but touches nothing.");
        }
        n.SetActivationState(true);
    }

    /// <summary>Where a volume's box sits in its body's own frame.</summary>
    static (Vector3 Position, Quaternion Rotation) PlaceInBody(BoxVolume v, Vector3 bodyPos, Quaternion invBodyRot)
    {
        var centre = v.Object.TransformPoint(v.Center);
        return (Vector3.Transform(centre - bodyPos, invBodyRot), Quaternion.Normalize(invBodyRot * v.Object.Rotation));
    }

    /// <summary>Parts of a body that code moves (a tipping dump body, a bucket) take their new
    /// place in the body's shape without starting its contacts afresh.</summary>
    void FollowMovingParts()
    {
        foreach (var v in volumes)
        {
            if (v.Placed == null || v.Owner?.Native == null || v.Object == v.Owner.Object) continue;
            var o = v.Owner.Object;
            var (relPos, relRot) = PlaceInBody(v, o.Position, Quaternion.Inverse(o.Rotation));
            if (Vector3.DistanceSquared(relPos, v.PlacedPosition) < 1e-6f && MathF.Abs(Quaternion.Dot(relRot, v.PlacedRotation)) > 0.999999f) continue;
            v.PlacedPosition = relPos;
            v.PlacedRotation = relRot;
            v.Placed.Translation = relPos.ToJ();
            v.Placed.Transformation = JMatrix.CreateFromQuaternion(relRot.ToJ());
            v.Owner.WakeUp();
        }
    }

    // ---- joints -----------------------------------------------------------------------------

    void TryStartJoint(RopeJoint j)
    {
        var own = j.Object.GetComponent<PhysicsBody>();
        if (own?.Native == null) return;
        var other = j.ConnectedBody;
        if (other != null && (other.Native == null || other.IsDestroyed)) return;
        if (other == own) return;
        var a1 = other == null ? j.ConnectedAnchor : other.Object.TransformPoint(j.ConnectedAnchor);
        var a2 = j.Object.TransformPoint(j.Anchor);
        if (!Conversion.IsFinite(a1) || !Conversion.IsFinite(a2)) return;
        var c = world.CreateConstraint<DistanceLimit>(other?.Native ?? world.NullBody, own.Native);
        c.Initialize(a1.ToJ(), a2.ToJ(), RopeJoint.SlackRope);
        j.Native = c;
        j.NativeBody = own;
        j.NativeConnected = other;
        j.ApplyLimit();
    }

    void DropJoint(RopeJoint j)
    {
        if (j.Native != null && !disposed && j.NativeBody?.Native != null && (j.NativeConnected == null || j.NativeConnected.Native != null))
        {
            world.Remove(j.Native);
        }
        j.Native = null;
        j.NativeBody = null;
        j.NativeConnected = null;
    }

    internal void ObjectDestroyed(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case PhysicsBody b: RemoveBody(b); break;
                case BoxVolume v: RemoveVolume(v); break;
                case RopeJoint j: RemoveJoint(j); break;
            }
        }
        foreach (var j in joints.ToArray())
        {
            if (j.ConnectedBody is { IsDestroyed: true }) DropJoint(j);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var b in bodies.ToArray()) { b.Native = null; b.World = null; }
        foreach (var v in volumes.ToArray()) { v.World = null; v.Shape = null; v.FixedBody = null; v.Inside.Clear(); }
        foreach (var j in joints.ToArray()) { j.Native = null; j.World = null; }
        bodies.Clear();
        volumes.Clear();
        triggers.Clear();
        joints.Clear();
        listeners.Clear();
        world.Dispose();
        PhysicsSystem.Of(scene.Engine)?.Remove(this);
    }
}
