using Groundworks.Platform.Core;

namespace Groundworks.Platform.Audio;

/// <summary>The audio settings of one engine: the master volume and the lengths of the clips
/// the game knows (the desktop program synthesises or loads them by name).</summary>
public sealed class AudioSettings : IEngineSystem
{
    float master = 1f;

    readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal)
    {
        ["click"] = 0.15f,
        ["win"] = 2.5f,
        ["engine"] = 1.0f,
        ["music"] = 60f,
        ["horn"] = 0.8f,
        ["coin"] = 0.4f,
    };

    public static AudioSettings For(Engine engine) => engine.GetOrAddSystem(static _ => new AudioSettings());

    /// <summary>Scales every source's volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds a clip lasts; 1 s for a name the game does not know.</summary>
    public float LengthOf(string clip) => lengths.TryGetValue(clip ?? "", out var l) ? l : 1f;

    public void SetLength(string clip, float seconds) => lengths[clip] = Math.Max(0, seconds);
}
