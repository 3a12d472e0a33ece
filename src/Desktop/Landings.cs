using System.Numerics;

namespace Groundworks.Desktop;

/// <summary>
/// What particles leave behind as they land: a raindrop's splash on the ground (a ring of spray
/// that opens and vanishes in a fifth of a second) and the dust that falling sand, gravel or
/// concrete raises (a soft puff that drifts up, spreads and thins away). Each lives in a fixed
/// array of plain values; when one is full, new ones wait for room.
/// </summary>
sealed class Landings
{
    struct Mark
    {
        public Vector3 Position, Velocity;
        public Platform.Rendering.Color Color;
        public float Age, Turn;
    }

    const int MostSplashes = 600, MostPuffs = 300;
    const float SplashSeconds = 0.22f, PuffSeconds = 1.8f;
    static readonly Platform.Rendering.Color SplashColor = new(0.9f, 0.93f, 1f);

    readonly Mark[] splashes = new Mark[MostSplashes];
    readonly Mark[] puffs = new Mark[MostPuffs];
    int splashCount, puffCount;
    readonly Random random = new(11);

    public void Splash(Vector3 at)
    {
        if (splashCount < MostSplashes) splashes[splashCount++] = new Mark { Position = at };
    }

    /// <summary>Dust of a paler shade of <paramref name="material"/>'s colour, rising from <paramref name="at"/>.</summary>
    public void Dust(Vector3 at, Platform.Rendering.Color material)
    {
        if (puffCount == MostPuffs) return;
        var dust = Platform.Rendering.Color.Lerp(material, new Platform.Rendering.Color(0.85f, 0.8f, 0.72f), 0.45f);
        var drift = new Vector3((float)random.NextDouble() - 0.5f, 0.5f + 0.4f * (float)random.NextDouble(), (float)random.NextDouble() - 0.5f) * 0.8f;
        puffs[puffCount++] = new Mark { Position = at, Velocity = drift, Color = dust, Turn = (float)random.NextDouble() * 6f };
    }

    public void Clear() => splashCount = puffCount = 0;

    public void Add(SceneView scene, float dt)
    {
        dt = Math.Clamp(dt, 0f, 0.1f);
        for (int i = splashCount - 1; i >= 0; i--)
        {
            ref var s = ref splashes[i];
            s.Age += dt;
            float t = s.Age / SplashSeconds;
            if (t >= 1f)
            {
                s = splashes[--splashCount];
                continue;
            }
            float size = 0.05f + 0.16f * t;
            scene.Sprites.Flat(s.Position, new Vector3(0, 0, size), size, SplashColor.WithAlpha(0.3f * (1f - t)), SpriteTile.Splash);
        }
        for (int i = puffCount - 1; i >= 0; i--)
        {
            ref var p = ref puffs[i];
            p.Age += dt;
            float t = p.Age / PuffSeconds;
            if (t >= 1f)
            {
                p = puffs[--puffCount];
                continue;
            }
            p.Position += p.Velocity * dt;
            p.Velocity *= MathF.Max(0f, 1f - 1.2f * dt);
            float alpha = 0.38f * MathF.Min(1f, t * 8f) * (1f - t) * (1f - t);
            scene.Sprites.Upright(p.Position, 0.35f + 1.1f * t, p.Color.WithAlpha(alpha), p.Turn + t, SpriteTile.Puff);
        }
    }
}
