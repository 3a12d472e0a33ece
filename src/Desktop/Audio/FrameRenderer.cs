namespace Groundworks.Desktop.Audio;

/// <summary>
/// The mix rendered on the engine's clock: after each frame, that frame's share of samples
/// (735 at 1/60 s), from the scene as the frame left it. A run on fixed frames gives the same
/// samples every time; a recording and the tests listen to the game this way.
/// </summary>
public sealed class FrameRenderer
{
    readonly Mixer mixer = new();
    float[] buffer = new float[Mixer.Channels * Mixer.Rate / 8];
    double owed;

    /// <summary>Waits for the clips, so the first frames sound the same in every run.</summary>
    public FrameRenderer() => ClipBank.WaitReady();

    public Mixer Mixer => mixer;

    /// <summary>Renders <paramref name="seconds"/> of the mix that <paramref name="targets"/> describe;
    /// the samples (interleaved stereo) are good until the next call.</summary>
    public ReadOnlySpan<float> Render(MixTargets targets, double seconds)
    {
        mixer.Apply(targets);
        owed += Math.Max(0, seconds) * Mixer.Rate;
        int frames = (int)owed;
        owed -= frames;
        int length = frames * Mixer.Channels;
        if (length > buffer.Length) buffer = new float[length]; // a long frame (a stall) once
        var span = buffer.AsSpan(0, length);
        mixer.Render(span);
        return span;
    }
}
