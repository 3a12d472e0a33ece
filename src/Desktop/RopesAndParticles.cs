using System.Numerics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Desktop;

/// <summary>
/// Turns line renderers into ropes (a thin lit cylinder per segment) and particle effects into
/// small tumbling cubes that fade as they age (dust, gravel), or into thin streaks along their
/// motion (rain), added to the frame's shapes. Particles are only a picture: the desktop moves
/// them itself with its own random source, which the game never reads. They live in arrays of
/// plain values that are kept and reused, emitters included, so steady play allocates nothing.
/// </summary>
sealed class RopesAndParticles
{
    const int MaxParticlesPerEffect = 400;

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
    readonly Dictionary<Platform.Rendering.Color, Material> glowingMaterials = new();
    readonly Dictionary<ParticleEffect, Emitter> emitters = new();
    readonly Stack<Emitter> spare = new();
    readonly List<ParticleEffect> gone = new();
    readonly Random random = new(7);
    int frame;

    public void Add(SceneView scene, float dt)
    {
        frame++;
        foreach (var line in scene.Lines) AddRope(scene, line);
        foreach (var (effect, toWorld) in scene.Particles) AddParticles(scene, effect, toWorld, dt);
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

    Material MaterialFor(Platform.Rendering.Color c, bool glowing = false)
    {
        var table = glowing ? glowingMaterials : materials;
        if (!table.TryGetValue(c, out var m))
        {
            m = new Material("Effect") { Color = c, Emissive = glowing };
            table[c] = m;
        }
        return m;
    }

    void AddRope(SceneView scene, LineRenderer line)
    {
        var points = line.Positions;
        if (points.Length < 2) return;
        var material = MaterialFor(line.Color);
        float width = MathF.Max(0.005f, line.Width);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            float length = d.Length();
            if (length < 1e-4f || !float.IsFinite(length)) continue;
            // The unit cylinder stands on y: turn y onto the segment.
            var rotation = FromTo(Vector3.UnitY, d / length);
            var m = Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateFromQuaternion(rotation) *
                    Matrix4x4.CreateTranslation((a + b) / 2);
            scene.AddInstance(MeshShape.Cylinder, material, castsShadow: true, m);
        }
    }

    void AddParticles(SceneView scene, ParticleEffect effect, in Matrix4x4 toWorld, float dt)
    {
        if (!emitters.TryGetValue(effect, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Emitter();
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
                e.Live[e.Count++] = new Particle { Position = origin, Velocity = velocity + spread, Spin = Jitter() * 6f };
            }
            e.Owed = MathF.Min(e.Owed, 1f);
        }

        for (int i = e.Count - 1; i >= 0; i--)
        {
            ref var p = ref e.Live[i];
            p.Age += dt;
            if (p.Age >= life)
            {
                p = e.Live[--e.Count]; // the last one takes its place; the order does not show
                continue;
            }
            if (effect.Streak <= 0) p.Velocity *= MathF.Max(0f, 1f - 0.8f * dt); // air slows the dust, not the rain
            p.Position += p.Velocity * dt;
            float t = p.Age / life;
            if (effect.Streak > 0)
            {
                AddStreak(scene, effect, p, t);
                continue;
            }
            float size = effect.Size * (1f - t * t) * (0.6f + 0.4f * MathF.Min(1f, t * 8f));
            if (size <= 0.001f) continue;
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(p.Spin * p.Age, p.Spin * 0.7f * p.Age, 0) *
                    Matrix4x4.CreateTranslation(p.Position);
            // Four steps of fading as the particle ages (one colour per batch, so a few batches).
            float fade = 1f - MathF.Floor(t * 4f) / 4f;
            scene.AddInstance(MeshShape.Box, MaterialFor(effect.Color.WithAlpha(effect.Color.A * fade * 0.85f)), castsShadow: false, m);
        }
    }

    /// <summary>A drop of rain: a thin line along the particle's motion, fading only at the end of
    /// its life. A drop is a pixel or so wide wherever it falls, so a line draws it for a sixth of
    /// the work of a box, and all of them go to the GPU together.</summary>
    static void AddStreak(SceneView scene, ParticleEffect effect, in Particle p, float t)
    {
        float speed = p.Velocity.Length();
        if (speed < 1e-3f || !float.IsFinite(speed)) return;
        var along = p.Velocity / speed * (effect.Streak / 2);
        float fade = t < 0.75f ? 1f : 0.5f;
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
