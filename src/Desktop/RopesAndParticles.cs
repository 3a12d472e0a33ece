using System.Numerics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Desktop;

/// <summary>
/// Turns line renderers into ropes (a thin lit cylinder per segment) and particle effects into
/// soft see-through sprites (dust that billows and thins out, spray, mist and wet concrete that
/// fall and fade), or into thin streaks along their motion (rain) that end in a small splash on
/// the ground; falling sand and gravel raise dust where they end (see <see cref="Landings"/>).
/// Particles are only a picture: the desktop moves them itself with its own random
/// source, which the game never reads. They live in arrays of plain values that are kept and
/// reused, emitters and splashes included, so steady play allocates nothing.
/// </summary>
sealed class RopesAndParticles
{
    const int MaxParticlesPerEffect = 400;
    const float MinRopePixels = 2f; // in window pixels; the world picture may be drawn smaller

    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Spin;
    }

    sealed class Emitter
    {
        public readonly Particle[] Live = new Particle[MaxParticlesPerEffect];
        public int Count;
        public float Owed;
        public int LastSeenFrame;

        public void Clear()
        {
            Count = 0;
            Owed = 0;
        }
    }

    readonly Dictionary<Platform.Rendering.Color, Material> materials = new();
    readonly Landings landings = new();
    readonly TyreTracks tracks = new();

    readonly Dictionary<ParticleEffect, Emitter> emitters = new();
    readonly Stack<Emitter> spare = new();
    readonly List<ParticleEffect> gone = new();
    readonly Random random = new(7);
    int frame;

    public void Add(SceneView scene, float dt)
    {
        frame++;
        var view = scene.MainCamera();
        var eye = view?.Position;
        // Metres of width a pixel spans, per metre from the main view (ropes keep a least width).
        float pixelPerMetre = view is { } c
            ? 2f * MathF.Tan(c.Camera.FieldOfView * MathF.PI / 360f) / Math.Max(1, Raylib_cs.Raylib.GetScreenHeight())
            : 0f;
        foreach (var line in scene.Lines) AddRope(scene, line, eye, pixelPerMetre);
        foreach (var (effect, toWorld) in scene.Particles) AddParticles(scene, effect, toWorld, dt, eye);
        landings.Add(scene, dt);
        tracks.Add(scene, dt);
        gone.Clear();
        foreach (var (effect, emitter) in emitters)
        {
            if (emitter.LastSeenFrame != frame) gone.Add(effect);
        }
        foreach (var e in gone)
        {
            var emitter = emitters[e];
            emitters.Remove(e);
            emitter.Clear();
            spare.Push(emitter);
        }
    }

    /// <summary>Forgets the marks on the ground (splashes, dust, tracks): a new scene has begun.</summary>
    public void Clear()
    {
        landings.Clear();
        tracks.Clear();
    }

    Material MaterialFor(Platform.Rendering.Color c)
    {
        if (!materials.TryGetValue(c, out var m))
        {
            m = new Material("Rope") { Color = c };
            materials[c] = m;
        }
        return m;
    }

    void AddRope(SceneView scene, LineRenderer line, Vector3? eye, float pixelPerMetre)
    {
        var points = line.Positions;
        if (points.Length < 2) return;
        var material = MaterialFor(line.Color);
        float width = MathF.Max(0.005f, line.Width);
        // A rope far off is thinner than a pixel, and the rasterizer then drops most of it (a dashed
        // line): each segment is kept at least MinRopePixels wide at its distance from the main view.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            float length = d.Length();
            if (length < 1e-4f || !float.IsFinite(length)) continue;
            float segmentWidth = eye is { } e ? MathF.Max(width, Vector3.Distance(e, (a + b) / 2) * pixelPerMetre * MinRopePixels) : width;
            // The unit cylinder stands on y: turn y onto the segment.
            var rotation = FromTo(Vector3.UnitY, d / length);
            var m = Matrix4x4.CreateScale(segmentWidth, length, segmentWidth) * Matrix4x4.CreateFromQuaternion(rotation) *
                    Matrix4x4.CreateTranslation((a + b) / 2);
            scene.AddInstance(MeshShape.Cylinder, material, castsShadow: true, m);
        }
    }

    void AddParticles(SceneView scene, ParticleEffect effect, in Matrix4x4 toWorld, float dt, Vector3? eye)
    {
        if (!emitters.TryGetValue(effect, out var e))
        {
            if (!spare.TryPop(out e))
            {
                e = new Emitter();
                FirstDraws.Count++; // more effects at once than ever before
            }
            emitters[effect] = e;
        }
        e.LastSeenFrame = frame;
        dt = Math.Clamp(dt, 0f, 0.1f);
        float life = MathF.Max(0.05f, effect.Lifetime);

        if (effect.IsEmitting && effect.Rate > 0)
        {
            e.Owed += effect.Rate * dt;
            var origin = toWorld.Translation;
            var velocity = Vector3.TransformNormal(effect.Velocity, toWorld);
            while (e.Owed >= 1f && e.Count < MaxParticlesPerEffect)
            {
                e.Owed -= 1f;
                var spread = new Vector3(Jitter(), Jitter(), Jitter()) * effect.Spread;
                var start = origin;
                if (effect.Area != Vector3.Zero)
                    start = Vector3.Transform(new Vector3(Jitter(), Jitter(), Jitter()) * effect.Area, toWorld);
                e.Live[e.Count++] = new Particle { Position = start, Velocity = velocity + spread, Spin = Jitter() * 6f };
            }
            e.Owed = MathF.Min(e.Owed, 1f);
        }

        bool rising = effect.Velocity.Y >= 0f;
        for (int i = e.Count - 1; i >= 0; i--)
        {
            ref var p = ref e.Live[i];
            p.Age += dt;
            if (p.Age >= life)
            {
                // Falling sand, gravel or concrete raises a little dust where it ends.
                if (!rising && effect.Streak <= 0 && effect.Color.A >= 0.99f && random.Next(4) == 0) landings.Dust(p.Position, effect.Color);
                p = e.Live[--e.Count]; // the last one takes its place; the order does not show
                continue;
            }
            if (effect.Streak <= 0) p.Velocity *= MathF.Max(0f, 1f - 0.8f * dt); // air slows the dust, not the rain
            p.Position += p.Velocity * dt;
            float t = p.Age / life;
            if (effect.Streak > 0)
            {
                if (p.Position.Y <= Ground)
                {
                    // The drop has reached the ground: a splash where it landed, and it is gone.
                    if (e.Count % 3 == 0) landings.Splash(p.Position with { Y = Ground + 0.01f }); // one drop in three: a light splash
                    p = e.Live[--e.Count];
                    continue;
                }
                AddStreak(scene, effect, p, t, eye);
                continue;
            }
            AddPuff(scene, effect, p, t, rising);
        }
    }

    /// <summary>Rain drops are clear up to this far from the main view and gone at the second.</summary>
    const float RainClearTo = 9f, RainGoneAt = 20f;

    static float SmoothStep(float from, float to, float x)
    {
        float k = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    /// <summary>Where streaking drops end (the site's ground).</summary>
    const float Ground = 0f;

    /// <summary>A soft sprite for one particle. Rising ones (dust, smoke) billow out and thin
    /// away; falling ones (spray, paint, concrete) keep their size and fade at the end. An opaque
    /// colour (wet concrete, sand) draws a dense blot; a see-through one falling is spray, half
    /// scattered drops and half a thin mist; rising, a soft puff.</summary>
    static void AddPuff(SceneView scene, ParticleEffect effect, in Particle p, float t, bool rising)
    {
        float grow = rising ? 0.55f + 1.3f * t : 1f + 0.35f * t;
        float size = effect.Size * grow * 1.6f; // a soft sprite's edge is clear: larger than the bit it was
        float alpha = rising ? (1f - t) * (1f - t) : 1f - t * t * t;
        alpha *= MathF.Min(1f, t * 10f); // no pop as it appears
        if (size <= 0.002f || alpha <= 0.01f) return;
        var tile = effect.Color.A >= 0.99f ? SpriteTile.Blot : rising ? SpriteTile.Puff : p.Spin > 0 ? SpriteTile.Droplets : SpriteTile.Puff;
        // Falling spray is drops with a thin mist between them.
        if (!rising && tile == SpriteTile.Puff) alpha *= 0.35f;
        scene.Sprites.Upright(p.Position, size, effect.Color.WithAlpha(effect.Color.A * alpha), p.Spin * 0.3f * p.Age + p.Spin, tile);
    }

    /// <summary>A drop of rain: a thin line along the particle's motion that fades in from its
    /// tail. A drop is a pixel or so wide wherever it falls, so a line draws it for a sixth of the
    /// work of a box, and all of them go to the GPU together.</summary>
    static void AddStreak(SceneView scene, ParticleEffect effect, in Particle p, float t, Vector3? eye)
    {
        float speed = p.Velocity.Length();
        if (speed < 1e-3f || !float.IsFinite(speed)) return;
        var along = p.Velocity / speed * (effect.Streak / 2);
        float fade = t < 0.75f ? 1f : 0.5f;
        // The rain is a square of streams round the view: far drops thin out, so a high view sees no
        // hard edge where the square ends.
        if (eye is { } e) fade *= 1f - SmoothStep(RainClearTo, RainGoneAt, Vector3.Distance(e, p.Position));
        if (fade <= 0.01f) return;
        // Unlit, so the rain stays pale under the dark sky it falls from.
        scene.AddStreak(p.Position - along, p.Position + along, effect.Color.WithAlpha(effect.Color.A * fade));
    }

    float Jitter() => (float)(random.NextDouble() * 2 - 1);

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
