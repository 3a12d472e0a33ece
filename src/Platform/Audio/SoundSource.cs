using Groundworks.Platform.Core;

namespace Groundworks.Platform.Audio;

/// <summary>
/// A sound of the scene, played by clip name ("click", "engine", "win", "music", ...). The
/// desktop program plays what this model says: it starts the clip again whenever
/// <see cref="PlayCount"/> grows, at <see cref="EffectiveVolume"/>. Playback time runs on real
/// time; a clip that does not loop stops at its length. A source whose object is deactivated stops.
/// </summary>
public sealed class SoundSource : Component
{
    float volume = 1f;

    public string Clip { get; set; } = "";

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the clip last started.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Times the clip has been started from its beginning.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume after the engine's master volume.</summary>
    public float EffectiveVolume => Volume * AudioSettings.For(Engine).MasterVolume;

    /// <summary>Plays the clip from its start, also when it is still playing.</summary>
    public void Play()
    {
        PlaybackTime = 0;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnFrame()
    {
        if (!IsPlaying) return;
        PlaybackTime += Time.UnscaledDeltaTime;
        if (Loop) return;
        if (PlaybackTime >= AudioSettings.For(Engine).LengthOf(Clip)) IsPlaying = false;
    }
}
