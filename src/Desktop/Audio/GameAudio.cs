using Groundworks.Platform.Core;

namespace Groundworks.Desktop.Audio;

/// <summary>
/// The game's sound: after every engine frame the scene is read once (<see cref="SoundScene"/>);
/// what it says goes to the sound device, mixed on the device's own thread, and with
/// <c>--audio-out</c> to a WAV file, mixed on the game's frames so the file repeats exactly.
/// </summary>
public sealed class GameAudio : IDisposable
{
    readonly SoundScene scene = new();
    Task<AudioOut>? opening;
    readonly FrameRenderer? recorder;
    readonly WavFile? file;
    AudioOut? device;

    GameAudio(WavFile? file)
    {
        this.file = file;
        if (file != null) recorder = new FrameRenderer();
    }

    /// <summary>Starts making the clips and opens the file to record to (when named); null with
    /// the reason when the file cannot be written.</summary>
    public static GameAudio? Open(string? recordTo, out string error)
    {
        error = "";
        ClipBank.Prepare();
        WavFile? file = null;
        if (recordTo != null && (file = WavFile.Create(recordTo, out error)) == null) return null;
        return new GameAudio(file);
    }

    /// <summary>Opens the sound device on a worker thread (after the window, which shares raylib's
    /// log settings with it), so the start does not wait for it; the game sounds from the first
    /// frame after it is ready.</summary>
    public void StartDevice() => opening ??= Task.Run(() => new AudioOut());

    public SoundScene Scene => scene;

    /// <summary>After each engine frame of <paramref name="seconds"/>.</summary>
    public void AfterFrame(Engine engine, double seconds)
    {
        var targets = scene.Update(engine);
        if (device == null && opening is { IsCompletedSuccessfully: true }) device = opening.Result;
        device?.Submit(targets);
        if (recorder != null) file!.Write(recorder.Render(targets, seconds));
    }

    /// <summary>Puts the recording in place; says what was written, or why not.</summary>
    public bool Finish(out string message)
    {
        message = "";
        if (file == null) return true;
        if (!file.Finish(out message)) return false;
        message = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"wrote {file.Seconds:0.##} s of sound to {file.Path}");
        return true;
    }

    public void Dispose()
    {
        if (opening != null)
        {
            try
            {
                opening.Wait();
                opening.Result.Dispose();
            }
            catch (AggregateException)
            {
                // the device never opened: nothing to close
            }
        }
        file?.Dispose();
    }
}
