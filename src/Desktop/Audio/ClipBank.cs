namespace Groundworks.Desktop.Audio;

/// <summary>
/// The clips the scene's sound sources play, by name, made once per run on a worker thread (the
/// music takes a moment) while the window opens. The live mix plays a clip once it is ready; a
/// recording waits for them all, so the same run gives the same file.
/// </summary>
static class ClipBank
{
    public const int Rate = SoundSynth.Rate;

    static readonly string[] names = ["click", "win", "horn", "coin", "engine", "music"];
    static readonly Lazy<Task<float[][]>> made = new(() => Task.Run(() => new[]
    {
        SoundSynth.Click(), SoundSynth.WinJingle(), SoundSynth.Horn(), SoundSynth.Coin(), SoundSynth.EngineHum(), SoundSynth.MusicLoop(),
    }));

    /// <summary>Starts making the clips (if not yet begun).</summary>
    public static void Prepare() => _ = made.Value;

    /// <summary>Blocks until every clip is made.</summary>
    public static void WaitReady() => made.Value.Wait();

    /// <summary>The clip's number, or -1 for a name the game does not have.</summary>
    public static int IdOf(string? name) => Array.IndexOf(names, name);

    public static string NameOf(int id) => names[id];

    /// <summary>The samples of a clip, once made.</summary>
    public static bool TryGet(int id, out float[] samples)
    {
        var task = made.Value;
        if (id < 0 || id >= names.Length || !task.IsCompletedSuccessfully)
        {
            samples = [];
            return false;
        }
        samples = task.Result[id];
        return true;
    }
}
