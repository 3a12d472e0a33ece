using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Rendering;

/// <summary>A particle effect (dust, a gravel stream, sparkles): the desktop program draws small
/// billboards rising from the object while it emits. This model holds what it needs.</summary>
public sealed class ParticleEffect : Component
{
    public Color Color { get; set; } = new(0.8f, 0.7f, 0.5f);

    /// <summary>Particles per second.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    public float Size { get; set; } = 0.25f;

    /// <summary>Starting velocity of a particle in the object's space, before spread.</summary>
    public Vector3 Velocity { get; set; } = new(0, 1.5f, 0);

    /// <summary>Random spread of the starting velocity, world units per second.</summary>
    public float Spread { get; set; } = 0.6f;

    /// <summary>Half the size, along the object's axes, of the box particles start anywhere in
    /// (rain over an area); zero starts them all at the object's origin.</summary>
    public Vector3 Area { get; set; }

    /// <summary>Above 0, each particle is drawn as a thin streak this long along its motion (rain),
    /// <see cref="Size"/> wide, and does not shrink as it ages; 0 draws small tumbling bits (dust).</summary>
    public float Streak { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool IsEmitting { get; private set; }

    /// <summary>Scene time of the last <see cref="Play"/>.</summary>
    public double StartedAt { get; private set; }

    public void Play()
    {
        IsEmitting = true;
        StartedAt = Time.Time;
    }

    public void Stop() => IsEmitting = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }
}
