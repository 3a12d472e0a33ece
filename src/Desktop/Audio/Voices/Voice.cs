namespace Groundworks.Desktop.Audio;

/// <summary>
/// One synthesiser of the mix. It renders its raw signal (peaks about ±1) into a block; the mixer
/// scales it by <see cref="Gain"/> and pans it, easing both from block to block so that no change
/// clicks. A voice belongs to <see cref="Key"/> (what makes the sound) until it has faded out.
/// </summary>
abstract class Voice
{
    public object? Key;

    /// <summary>Where the mixer's ramps are now and where they go.</summary>
    public float Gain, TargetGain, Pan, TargetPan;

    /// <summary>Its key was in the latest targets: it stays, even at no gain; else it fades out and is freed.</summary>
    public bool Wanted;

    /// <summary>How fast the gain may rise and fall, full scale per second.</summary>
    public virtual float Attack => 40f;

    public virtual float Release => 8f;

    /// <summary>Still sounding (or about to): the mixer renders it.</summary>
    public bool Busy => Key != null || Gain > 0f;

    public abstract void Render(Span<float> mono);

    /// <summary>The voice was free and now sounds for a new key: start afresh.</summary>
    public virtual void Begin() { }

    /// <summary>Faded out: let go of the key, so the voice is free again.</summary>
    public void Free()
    {
        Key = null;
        Wanted = false;
        Gain = TargetGain = 0f;
    }
}

/// <summary>A continuous sound of the scene, set from a <see cref="LoopTarget"/> every time the
/// scene is looked at.</summary>
abstract class LoopVoice : Voice
{
    protected LoopVoice(LoopKind kind) => Kind = kind;

    public LoopKind Kind { get; }

    public abstract void Set(in LoopTarget t);
}
