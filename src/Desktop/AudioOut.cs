using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Groundworks.Desktop.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The sound device: one raylib audio stream whose samples our <see cref="Mixer"/> renders on the
/// device's own thread, as the device asks for them, from the latest targets the game handed over
/// (<see cref="Submit"/>). So the mix never waits for a frame, and a slow frame never stutters the
/// sound. A machine without a sound device runs silently and says so once.
/// </summary>
sealed unsafe class AudioOut : IDisposable
{
    /// <summary>The device calls back into a static function; this is the mix it renders.</summary>
    static AudioOut? playing;

    readonly Mixer mixer = new();
    readonly MixTargets pending = new();
    readonly object gate = new();
    readonly AudioStream stream;
    long framesPlayed;

    public AudioOut()
    {
        // raylib and the sound libraries print several lines on a machine without sound; one is enough.
        SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Around(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = IsAudioDeviceReady();
        if (!Ready)
        {
            Console.WriteLine("groundworks: no sound device; the game runs silently.");
            return;
        }
        stream = LoadAudioStream(Mixer.Rate, 32, Mixer.Channels);
        playing = this;
        SetAudioStreamCallback(stream, &Fill);
        PlayAudioStream(stream);
    }

    public bool Ready { get; }

    /// <summary>What should sound now; the device's thread picks it up at its next buffer.</summary>
    public void Submit(MixTargets targets)
    {
        if (!Ready) return;
        lock (gate) pending.TakeFrom(targets);
    }

    /// <summary>Called by the device's thread for more samples (32-bit float, interleaved stereo).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Mixer.Channels);
        var self = playing;
        if (self == null)
        {
            output.Clear();
            return;
        }
        try
        {
            lock (self.gate)
            {
                self.mixer.Apply(self.pending);
                self.pending.ClearImpacts();
            }
            self.mixer.Render(output);
            self.framesPlayed += frames;
        }
        catch (Exception)
        {
            output.Clear(); // nothing may escape into the device's thread; silence is the safe answer
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Unloading waits for a running callback; after it the device calls no more.
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        playing = null;
        CloseAudioDevice();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"groundworks: played {framesPlayed / (double)Mixer.Rate:0.0} s of sound through the sound device."));
    }
}

/// <summary>The sound libraries print their own complaints on a machine without sound; the
/// program says it once itself, so their lines are held back while the device starts.</summary>
static class QuietStandardError
{
    [DllImport("libc", SetLastError = true)]
    static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open(string path, int flags);

    public static void Around(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = -1, devNull = -1;
        try
        {
            saved = dup(2);
            devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && devNull >= 0) dup2(devNull, 2);
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (devNull >= 0) close(devNull);
        }
    }
}
