using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// Keeps the work in sight: what stands between the view and the machine worked (or the load
/// under a crane) - a tree, a cabin, a set piece, a crane's jib - is drawn see-through while it
/// is in the way, and solid again once it is not. The ground, the roads and the targets of the
/// stage (anything within a few metres of a shown objective marker) are never faded.
/// </summary>
public sealed class ViewClearance : Component
{
    const float RescanSeconds = 1f;
    /// <summary>Shapes larger than this (ground, roads, the river) are never in the way.</summary>
    const float LargestRadius = 20f;
    public const float FadedAlpha = 0.25f;
    /// <summary>The last metres before the machine are its own (its bucket, a load beside it).</summary>
    const float NearMachine = 1.5f;

    public WorkWatch? watch;

    readonly record struct Candidate(MeshRenderer Renderer, Vector3 Centre, float Radius);

    /// <summary>What a look round finds: the candidates, and the candidates by the ground cells
    /// (<see cref="Cell"/> metres square) their spheres reach, so a frame looks only at what lies
    /// along the line of sight (each cell's run of <see cref="Sightlines.CellCandidates"/>). Made
    /// again at every look round into the same arrays, which the engine keeps across levels: once
    /// they have grown to a site's size, looking round allocates nothing. A gameplay scene has
    /// one view clearance, so one set of arrays serves.</summary>
    sealed class Sightlines : IEngineSystem
    {
        public readonly List<Candidate> Candidates = new(1024);
        public readonly Dictionary<(int, int), (int Start, int Count)> Cells = new(1024);
        public long[] CellKeys = new long[4096];
        public int[] CellCandidates = new int[4096];
        public int[] LookedAt = new int[2048];
        public readonly List<MeshRenderer> Found = new(2048);
        /// <summary>Marks the candidates a frame has looked at in <see cref="LookedAt"/>: kept
        /// with the array, so a new level never meets an old level's marks.</summary>
        public int Stamp;
    }

    Sightlines sight = null!;
    const float Cell = 8f;
    readonly Dictionary<MeshRenderer, Material[]> faded = new();
    readonly Dictionary<Material, Material> seeThrough = new();
    readonly HashSet<MeshRenderer> inTheWay = new();
    readonly List<MeshRenderer> clear = new();
    float sinceScan = RescanSeconds;

    /// <summary>The renderers drawn see-through now.</summary>
    public IReadOnlyCollection<MeshRenderer> Faded => faded.Keys;

    protected override void OnCreate() => sight = Engine.GetOrAddSystem(static _ => new Sightlines());

    protected override void OnDestroyed()
    {
        // The arrays stay for the next level; the renderers of this one go.
        sight.Candidates.Clear();
        sight.Found.Clear();
    }

    /// <summary>After the cameras and their lenses have moved.</summary>
    public override int ExecutionOrder => 100;

    protected override void OnLateFrame()
    {
        sinceScan += Time.DeltaTime;
        if (sinceScan >= RescanSeconds) Rescan();
        inTheWay.Clear();
        if (watch is { View: { } view } && watch.Focus is { } focus)
        {
            var machine = watch.Load ?? watch.Machine;
            var target = watch.Load != null ? focus : focus + Vector3.UnitY * 1.2f;
            FindInTheWay(view.Object.Position, target, machine);
        }
        Apply();
    }

    void FindInTheWay(Vector3 eye, Vector3 target, SceneObject? machine)
    {
        var line = target - eye;
        float length = line.Length();
        if (length < NearMachine + 0.5f) return;
        var dir = line / length;
        float reach = length - NearMachine;
        int stamp = ++sight.Stamp;
        // The cells the line of sight passes over, a half cell at a time.
        int steps = (int)MathF.Ceiling(reach / (Cell * 0.5f)) + 1;
        for (int step = 0; step <= steps; step++)
        {
            var at = eye + dir * MathF.Min(reach, step * Cell * 0.5f);
            if (!sight.Cells.TryGetValue(CellOf(at), out var run)) continue;
            for (int k = run.Start; k < run.Start + run.Count; k++)
            {
                int i = sight.CellCandidates[k];
                if (sight.LookedAt[i] == stamp) continue;
                sight.LookedAt[i] = stamp;
                Look(sight.Candidates[i], eye, dir, reach, machine);
            }
        }
    }

    static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    void Look(Candidate c, Vector3 eye, Vector3 dir, float reach, SceneObject? machine)
    {
        // A quick look at the shape's bounding sphere (where it was at the last look round), then its box.
        float along = Math.Clamp(Vector3.Dot(c.Centre - eye, dir), 0, reach);
        if (Vector3.DistanceSquared(eye + dir * along, c.Centre) > c.Radius * c.Radius) return;
        var r = c.Renderer;
        if (r.IsDestroyed || !r.IsActiveAndEnabled) return;
        if (!SegmentHitsBox(eye, dir, reach, BoxToWorld(r))) return;
        if (machine != null && IsUnder(r.Object, machine)) return;
        if (NearObjective(c.Centre)) return;
        inTheWay.Add(r);
    }

    void Apply()
    {
        clear.Clear();
        foreach (var r in faded.Keys)
        {
            if (!inTheWay.Contains(r)) clear.Add(r);
        }
        foreach (var r in clear)
        {
            if (!r.IsDestroyed) r.Materials = faded[r];
            faded.Remove(r);
        }
        foreach (var r in inTheWay)
        {
            if (faded.ContainsKey(r)) continue;
            var own = r.Materials;
            faded[r] = own;
            var see = new Material[own.Length];
            for (int i = 0; i < own.Length; i++) see[i] = SeeThrough(own[i]);
            r.Materials = see;
        }
    }

    Material SeeThrough(Material m)
    {
        if (seeThrough.TryGetValue(m, out var s)) return s;
        s = m.Clone();
        s.Color = m.Color.WithAlpha(m.Color.A * FadedAlpha);
        seeThrough[m] = s;
        return s;
    }

    /// <summary>The level's objects come with its template: look again now and then.</summary>
    void Rescan()
    {
        sinceScan = 0;
        sight.Candidates.Clear();
        sight.Found.Clear();
        int entries = 0;
        var roots = Object.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(sight.Found);
        foreach (var r in sight.Found)
        {
            if (r.Material.Color.A < 0.99f && !faded.ContainsKey(r)) continue; // beacons and glass are see-through already
            // The bounding sphere: half the diagonal of the drawn box.
            var m = BoxToWorld(r);
            var centre = m.Translation;
            float radius = 0.5f * MathF.Sqrt(new Vector3(m.M11, m.M12, m.M13).LengthSquared() + new Vector3(m.M21, m.M22, m.M23).LengthSquared() + new Vector3(m.M31, m.M32, m.M33).LengthSquared());
            if (radius > LargestRadius || radius < 0.05f) continue;
            int index = sight.Candidates.Count;
            sight.Candidates.Add(new Candidate(r, centre, radius + 0.5f));
            var (x0, z0) = CellOf(centre - new Vector3(radius + 0.5f));
            var (x1, z1) = CellOf(centre + new Vector3(radius + 0.5f));
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (entries == sight.CellKeys.Length)
                    {
                        Array.Resize(ref sight.CellKeys, entries * 2);
                        Array.Resize(ref sight.CellCandidates, entries * 2);
                    }
                    sight.CellKeys[entries] = KeyOf(x, z);
                    sight.CellCandidates[entries++] = index;
                }
            }
        }
        // Sorted by cell, each cell's candidates lie side by side (in no particular order).
        Array.Sort(sight.CellKeys, sight.CellCandidates, 0, entries);
        sight.Cells.Clear();
        for (int start = 0; start < entries;)
        {
            int end = start + 1;
            while (end < entries && sight.CellKeys[end] == sight.CellKeys[start]) end++;
            sight.Cells[CellOfKey(sight.CellKeys[start])] = (start, end - start);
            start = end;
        }
        if (sight.LookedAt.Length < sight.Candidates.Count) sight.LookedAt = new int[sight.Candidates.Count * 2];
    }

    static long KeyOf(int x, int z) => ((long)x << 32) | (uint)z;

    static (int, int) CellOfKey(long key) => ((int)(key >> 32), (int)key);

    /// <summary>The unit box (-0.5 to 0.5 on each axis) of what the renderer draws, in the world: a
    /// simple shape is its size; a model is the box round its mesh, scaled by the size.</summary>
    static Matrix4x4 BoxToWorld(MeshRenderer r)
    {
        var drawn = Matrix4x4.CreateScale(NonZero(r.Size)) * r.ShapeToWorld;
        if (r.Model is not { } model) return drawn;
        var b = model.Bounds;
        return Matrix4x4.CreateScale(NonZero(b.Max - b.Min)) * Matrix4x4.CreateTranslation((b.Min + b.Max) / 2) * drawn;
    }

    /// <summary>True when the segment from <paramref name="from"/> along <paramref name="dir"/> for
    /// <paramref name="length"/> metres passes through the unit box (-0.5 to 0.5 on each axis) that
    /// <paramref name="shapeToWorld"/> maps into the world.</summary>
    static bool SegmentHitsBox(Vector3 from, Vector3 dir, float length, Matrix4x4 shapeToWorld)
    {
        if (!Matrix4x4.Invert(shapeToWorld, out var toShape)) return false;
        var a = Vector3.Transform(from, toShape);
        var b = Vector3.Transform(from + dir * length, toShape);
        return SegmentHitsCube(a, b, 0.5f);
    }

    static Vector3 NonZero(Vector3 v) => new(MathF.Max(MathF.Abs(v.X), 0.01f), MathF.Max(MathF.Abs(v.Y), 0.01f), MathF.Max(MathF.Abs(v.Z), 0.01f));

    /// <summary>Slab test of the segment a-b against the cube of half size h round the origin.</summary>
    public static bool SegmentHitsCube(Vector3 a, Vector3 b, float h)
    {
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(v) < 1e-7f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            float u0 = (-h - p) / v, u1 = (h - p) / v;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    /// <summary>The stage's targets are not faded: a shape within a few metres of a shown marker belongs to one.</summary>
    bool NearObjective(Vector3 at)
    {
        var shown = ObjectiveMarkers.For(Engine).Shown;
        for (int i = 0; i < shown.Count; i++) // an index loop: foreach would box the list's enumerator
        {
            var m = shown[i];
            if (!m.IsActiveAndEnabled) continue;
            var d = m.Object.Position - at;
            if (d.X * d.X + d.Z * d.Z < TargetReach * TargetReach) return true;
        }
        return false;
    }

    const float TargetReach = 4f;
}
