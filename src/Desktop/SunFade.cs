using System.Numerics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Desktop;

/// <summary>The light of the scene's sun as the renderer shows it: where it shines from, how
/// strong, its colour, the sky's colour and how much cloud covers the sky.</summary>
readonly record struct SunState(Vector3 Direction, float Intensity, Color Color, Color Sky, float Clouds)
{
    public static SunState Of(Light light, Vector3 direction) =>
        new(direction, MathF.Max(0f, light.Intensity), light.Color, light.SkyColor, Math.Clamp(light.Clouds, 0f, 1f));

    public static SunState Lerp(in SunState a, in SunState b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        var direction = Vector3.Lerp(a.Direction, b.Direction, t);
        // Two opposite directions half-way would cancel out: keep the nearer end's.
        direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : (t < 0.5f ? a.Direction : b.Direction);
        return new SunState(direction, a.Intensity + (b.Intensity - a.Intensity) * t, Color.Lerp(a.Color, b.Color, t),
            Color.Lerp(a.Sky, b.Sky, t), a.Clouds + (b.Clouds - a.Clouds) * t);
    }
}

/// <summary>
/// Eases the shown light towards the light the scene asks for, so that a change (the rain turning
/// the sun off, the sun coming back) darkens or lifts the whole picture over a few seconds instead
/// of in one frame. A new scene starts with its own light at once.
/// </summary>
sealed class SunFade
{
    /// <summary>How long a change of light takes to show in full.</summary>
    public const float Seconds = 3f;

    SunState from, to;
    float progress = 1f;
    bool started;

    /// <summary>The light shown this frame; null before any light was seen.</summary>
    public SunState? Shown { get; private set; }

    /// <summary>Shows <paramref name="target"/> at once (a scene has just started), or forgets the
    /// light when there is none.</summary>
    public void Snap(SunState? target)
    {
        started = target != null;
        if (target is { } t) (from, to) = (t, t);
        progress = 1f;
        Shown = target;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds towards <paramref name="target"/>;
    /// returns the light to show. A scene without a light shows none.</summary>
    public SunState? Update(SunState? target, float dt)
    {
        if (target is not { } goal || !started)
        {
            Snap(target);
            return Shown;
        }
        if (!goal.Equals(to))
        {
            // A new goal starts from what is on the screen now, even in the middle of a fade.
            from = Shown ?? goal;
            to = goal;
            progress = 0f;
        }
        progress = Math.Min(1f, progress + MathF.Max(0f, dt) / Seconds);
        Shown = SunState.Lerp(from, to, Ease(progress));
        return Shown;
    }

    /// <summary>Smooth at both ends: the change starts and settles gently.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
