namespace Groundworks.Platform.Core;

/// <summary>
/// The engine's clock. The host (the window, or a test) decides how long each frame is; game code
/// reads time only from here. Times are kept as doubles so that long runs and exact test waits
/// do not drift.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed (physics) step in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier applied to real frame time to get game time; 0 freezes the game.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step while fixed steps run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : (float)frameScaled;

    /// <summary>Real seconds of the current frame, not affected by the time scale.</summary>
    public float UnscaledDeltaTime => (float)frameReal;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the engine runs its fixed steps.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The wall clock, for the rare piece that must know the local date (ad freshness).
    /// Tests replace it.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    float timeScale = 1f;
    double frameScaled, frameReal;
    internal double FixedAccumulator;

    internal void BeginFrame(double realSeconds)
    {
        frameReal = realSeconds;
        frameScaled = realSeconds * timeScale;
        RealTime += frameReal;
        Time += frameScaled;
        FixedAccumulator += frameScaled;
        FrameCount++;
    }
}
