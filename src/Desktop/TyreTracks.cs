using System.Numerics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop;

/// <summary>
/// Tracks the machines' tyres print on the ground: every grounded wheel that rolls lays a short
/// mark of tread behind it, and the marks fade over a minute, the oldest making room for new ones.
/// The marks lie where the wheel touched (under its centre by its radius), a little above the
/// surface; dark and faint, so they show on dirt and grass and hardly on asphalt.
/// </summary>
sealed class TyreTracks
{
    struct Mark
    {
        public Vector3 Centre, Along;
        public float Width, Age;
    }

    /// <summary>Where a wheel last laid a mark, and when it was last seen.</summary>
    sealed class Trail
    {
        public Vector3 Last;
        public bool Laying;
        public int SeenFrame;
    }

    const int MostMarks = 600;
    const float MarkLength = 0.8f, FadeSeconds = 45f, Lift = 0.012f;

    /// <summary>Marks farther than this from the eye are not drawn: the haze has nearly hidden them.</summary>
    const float Reach = 40f;
    static readonly Platform.Rendering.Color Tread = new(0.16f, 0.13f, 0.1f);

    readonly Mark[] marks = new Mark[MostMarks];
    int next, count;
    readonly Dictionary<VehicleWheel, Trail> trails = new();
    readonly List<VehicleWheel> gone = new();
    int frame;

    public void Clear()
    {
        count = next = 0;
        trails.Clear();
    }

    public void Add(SceneView scene, float dt)
    {
        frame++;
        foreach (var vehicle in scene.Vehicles)
        {
            foreach (var wheel in vehicle.Wheels) Follow(wheel);
        }
        Forget();
        dt = Math.Clamp(dt, 0f, 1f);
        var eye = scene.MainCamera()?.Position ?? Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            ref var m = ref marks[i];
            m.Age += dt;
            float alpha = 0.42f * (1f - m.Age / FadeSeconds);
            if (alpha <= 0.01f || Vector3.DistanceSquared(m.Centre, eye) > Reach * Reach) continue;
            scene.Sprites.Flat(m.Centre, m.Along, m.Width, Tread.WithAlpha(alpha), SpriteTile.Track);
        }
    }

    void Follow(VehicleWheel wheel)
    {
        if (wheel.Visual is not { } visual) return;
        if (!trails.TryGetValue(wheel, out var trail))
        {
            trail = new Trail();
            trails[wheel] = trail;
            FirstDraws.Count++; // a machine first seen
        }
        trail.SeenFrame = frame;
        var contact = visual.Position - new Vector3(0, wheel.Radius - Lift, 0);
        if (!wheel.IsGrounded || !float.IsFinite(contact.X))
        {
            trail.Laying = false;
            return;
        }
        if (!trail.Laying)
        {
            trail.Last = contact;
            trail.Laying = true;
            return;
        }
        var step = contact - trail.Last;
        float length = step.Length();
        if (length > 3f)
        {
            trail.Last = contact; // put back somewhere else: no mark across the gap
            return;
        }
        if (length < MarkLength) return;
        marks[next] = new Mark { Centre = (trail.Last + contact) / 2, Along = step, Width = MathF.Max(0.18f, wheel.Radius * 0.6f) };
        next = (next + 1) % MostMarks;
        count = Math.Min(count + 1, MostMarks);
        trail.Last = contact;
    }

    /// <summary>Wheels not seen this frame (their scene is gone, the machine was hidden) stop
    /// laying; their marks stay and fade.</summary>
    void Forget()
    {
        gone.Clear();
        foreach (var (wheel, trail) in trails)
        {
            if (trail.SeenFrame != frame) gone.Add(wheel);
        }
        foreach (var w in gone) trails.Remove(w);
    }
}
