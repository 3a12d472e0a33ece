using System.Runtime.InteropServices;
using Groundworks.Desktop.Audio;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;

namespace Groundworks.Bench;

/// <summary>
/// What the game's sound costs a frame: every level played by its bot, headless, and after each
/// 1/60 s frame the scene read for sound (<see cref="SoundScene"/>) and that frame's 735 stereo
/// samples mixed (<see cref="FrameRenderer"/>), as a recording does (the sound device mixes the same
/// on its own thread). CPU time of this thread per frame, median and 99th percentile, the most
/// voices sounding at once, and the bytes allocated by the two steps after each level's first
/// 600 frames. Target: 0 B (exit code 3 otherwise).
/// </summary>
public sealed class AudioMixBench : IBenchmark
{
    const double FrameSeconds = 1.0 / 60.0;
    const int WarmUpFrames = 600;
    const double LimitSeconds = 900;

    public string Name => "audio-mix";

    public void Run()
    {
        Console.WriteLine($"audio-mix: the scene read for sound and one frame's mix, per 1/60 s frame of each level's bot run; load average {Load()}");
        Play(0, print: false); // warm-up: the first run pays for the code's first compilation
        long allocated = 0;
        foreach (int level in LevelBots.Levels) allocated += Play(level, print: true);
        Console.WriteLine($"  allocated after warm-up: {allocated} B in all (target 0 B); load average {Load()}");
        if (allocated > 0) Environment.ExitCode = 3;
    }

    static long Play(int level, bool print)
    {
        using var engine = new Engine();
        AdService.For(engine).Config = AdServiceConfig.Parse("latency=0.2");
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        engine.Advance(6.5, FrameSeconds);
        engine.Prefs.SetString(PrefKeys.Mode, PrefKeys.ClassicMode);
        engine.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        engine.Prefs.SetInt(PrefKeys.UnlockedLevels, level);
        var bot = LevelBots.For(level, engine)!;
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        var sound = new SoundScene();
        var mix = new FrameRenderer();
        var sceneTimes = new List<double>();
        var mixTimes = new List<double>();
        int mostVoices = 0, frames = 0;
        long allocated = 0;
        double start = engine.Clock.Time;
        while (!bot.CompletionShown)
        {
            if (engine.Clock.Time - start > LimitSeconds) throw new InvalidOperationException($"level {level}: not completed; the bot was: {bot.Doing}");
            bot.Step();
            engine.Frame(FrameSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double t0 = ThreadCpuMicroseconds();
            var targets = sound.Update(engine);
            double t1 = ThreadCpuMicroseconds();
            mix.Render(targets, FrameSeconds);
            double t2 = ThreadCpuMicroseconds();
            if (++frames <= WarmUpFrames) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            sceneTimes.Add(t1 - t0);
            mixTimes.Add(t2 - t1);
            mostVoices = Math.Max(mostVoices, mix.Mixer.BusyVoices);
        }
        if (print)
        {
            Console.WriteLine($"  level {level} (shown {level + 1}): {frames,6} frames   scene {Median(sceneTimes),5:F0} us (p99 {P99(sceneTimes),5:F0})   " +
                              $"mix {Median(mixTimes),5:F0} us (p99 {P99(mixTimes),5:F0})   up to {mostVoices,2} voices   {allocated} B allocated");
        }
        return allocated;
    }

    static double Median(List<double> v) => Percentile(v, 0.5);

    static double P99(List<double> v) => Percentile(v, 0.99);

    static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.ToArray();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * s.Length))];
    }

    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time this thread has used (not wall time: the machine is shared), in microseconds.</summary>
    static double ThreadCpuMicroseconds()
    {
        const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID on Linux
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return System.Diagnostics.Stopwatch.GetTimestamp() * 1e6 / System.Diagnostics.Stopwatch.Frequency;
        return t.Seconds * 1e6 + t.Nanoseconds / 1e3;
    }
}
