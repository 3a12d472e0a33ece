using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Physics;

/// <summary>
/// Keeps every machine and loose load of a scene on its site. Put it on an object standing on the
/// ground at the site's centre (with no physics body of its own) and give it the site's size:
/// <list type="bullet">
/// <item>invisible walls along the four edges hold whatever drives, slides or rolls into them;</item>
/// <item>a dynamic body that gets past them anyway (thrown over a wall) or falls more than
/// <see cref="FallDepth"/> below the ground (through a gap, off a ledge) is put back, at rest, where
/// it last stood on something inside the site.</item>
/// </list>
/// "Where it last stood" is a pose at least half a second old, taken while the body rested on
/// something (a ray down from its centre met a solid within reach of its lowest point), so a
/// machine rescued after driving off an edge comes back a little before the edge, not at it.
/// <see cref="PutBack"/> does the same on demand (a reset key).
/// </summary>
public sealed class SiteBounds : Component, IPhysicsStepListener
{
    /// <summary>Seconds a safe pose must age before it is the one a body comes back to.</summary>
    const double SafeAge = 0.5;

    /// <summary>How far below its lowest point a body may stand on something, metres.</summary>
    const float SupportReach = 0.35f;

    /// <summary>Falling faster than this (m/s) is not standing anywhere.</summary>
    const float FallingSpeed = 2f;

    /// <summary>Each body is looked at for a safe pose once in this many steps (ray casts cost).</summary>
    const int SafeCheckEvery = 5;

    readonly Dictionary<PhysicsBody, Track> tracks = new(256); // room for a site's bodies: grown mid-game, it would allocate
    readonly List<SceneObject> walls = new();
    PhysicsWorld? world;
    Vector2 size = new(100, 100);
    float wallHeight = 4f;
    double clock;
    long steps;

    struct Track
    {
        public Pose Candidate, Safe;
        public double CandidateAt;
        public bool HasCandidate, HasSafe;
    }

    readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>Width (x) and length (z) of the site in metres, about its object, in its object's axes.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                if (!IsDestroyed) Log.Warning($"Site bounds on '{Object.Name}': size {value} is not a positive size; it stays {size}.");
                return;
            }
            size = value;
            PlaceWalls();
        }
    }

    /// <summary>Height of the edge walls above the ground, metres.</summary>
    public float WallHeight
    {
        get => wallHeight;
        set
        {
            wallHeight = float.IsFinite(value) ? Math.Max(0.5f, value) : wallHeight;
            PlaceWalls();
        }
    }

    /// <summary>How far below the ground (the object's height) a body counts as fallen, metres.</summary>
    public float FallDepth { get; set; } = 5f;

    /// <summary>Raised after a body was put back (by the rule or by <see cref="PutBack"/>).</summary>
    public event Action<PhysicsBody>? BodyPutBack;

    /// <summary>Whether the point lies within the site's edges (height not counted).</summary>
    public bool Contains(Vector3 point)
    {
        var local = Object.InverseTransformPoint(point);
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Z) <= size.Y / 2;
    }

    /// <summary>Puts the body back, at rest, where it last stood safely on the site; one never seen
    /// standing goes to the site's centre, a little above the ground. False when it is not simulated here.</summary>
    public bool PutBack(PhysicsBody body)
    {
        if (world == null || body.World != world || body.IsKinematic || !body.IsSimulated) return false;
        tracks.TryGetValue(body, out var t);
        var pose = t.HasSafe ? t.Safe : t.HasCandidate ? t.Candidate : new Pose(Object.Position + new Vector3(0, 2f, 0), body.Object.Rotation);
        world.PutBodyAt(body, pose.Position, pose.Rotation);
        // What it comes back to is safe still; do not let a later pose of the fall replace it.
        t.Candidate = pose;
        t.HasCandidate = true;
        t.CandidateAt = clock;
        tracks[body] = t;
        BodyPutBack?.Invoke(body);
        return true;
    }

    protected internal override void OnCreate() => PlaceWalls();

    protected internal override void OnEnabled()
    {
        world = PhysicsWorld.For(Object.Scene);
        world.AddListener(this);
    }

    protected internal override void OnDisabled() => world?.RemoveListener(this);

    void IPhysicsStepListener.BeforePhysicsStep(PhysicsWorld w, float dt)
    {
        if (w != world || !Object.ActiveInHierarchy) return;
        clock += dt;
        steps++;
        float ground = Object.Position.Y;
        var bodies = w.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || b.Constraints == BodyConstraints.FreezeAll || !b.IsActiveAndEnabled) continue;
            var position = b.Object.Position;
            bool inside = Contains(position);
            if (!inside || position.Y < ground - FallDepth)
            {
                Log.Info($"'{b.Object.Name}' left the site; it is put back where it last stood.");
                PutBack(b);
                continue;
            }
            if ((steps + i) % SafeCheckEvery != 0 || b.IsSleeping || !StandsOnSomething(w, b, position)) continue;
            Remember(b, new Pose(position, b.Object.Rotation));
        }
    }

    bool StandsOnSomething(PhysicsWorld w, PhysicsBody b, Vector3 position)
    {
        if (b.Velocity.Y < -FallingSpeed) return false;
        float reach = position.Y - w.LowestPoint(b) + SupportReach;
        return w.Raycast(position, -Vector3.UnitY, MathF.Max(SupportReach, reach), b, out _);
    }

    void Remember(PhysicsBody b, Pose pose)
    {
        tracks.TryGetValue(b, out var t);
        if (!t.HasCandidate)
        {
            t.Candidate = pose;
            t.CandidateAt = clock;
            t.HasCandidate = true;
        }
        else if (clock - t.CandidateAt >= SafeAge)
        {
            // The pose half a second old becomes the one to come back to.
            t.Safe = t.Candidate;
            t.HasSafe = true;
            t.Candidate = pose;
            t.CandidateAt = clock;
        }
        tracks[b] = t;
    }

    /// <summary>Four solid boxes just outside the edges, as scenery (this object has no body).</summary>
    void PlaceWalls()
    {
        if (IsDestroyed) return;
        const float thickness = 1f;
        if (walls.Count == 0)
        {
            foreach (var name in (string[])["SiteEdgeNorth", "SiteEdgeSouth", "SiteEdgeEast", "SiteEdgeWest"])
            {
                var wall = Object.Scene.CreateObject(name, Object);
                wall.AddComponent<BoxVolume>();
                walls.Add(wall);
            }
        }
        float hx = size.X / 2 + thickness / 2, hz = size.Y / 2 + thickness / 2;
        var alongX = new Vector3(size.X + 2 * thickness, wallHeight, thickness);
        var alongZ = new Vector3(thickness, wallHeight, size.Y + 2 * thickness);
        Place(walls[0], new Vector3(0, wallHeight / 2, hz), alongX);
        Place(walls[1], new Vector3(0, wallHeight / 2, -hz), alongX);
        Place(walls[2], new Vector3(hx, wallHeight / 2, 0), alongZ);
        Place(walls[3], new Vector3(-hx, wallHeight / 2, 0), alongZ);
    }

    static void Place(SceneObject wall, Vector3 localPosition, Vector3 boxSize)
    {
        wall.LocalPosition = localPosition;
        wall.GetComponent<BoxVolume>()!.Size = boxSize;
    }
}
