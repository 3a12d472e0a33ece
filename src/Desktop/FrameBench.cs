using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Game.Level;
using Groundworks.Platform.Input;
using Groundworks.Platform.Playback;
using Groundworks.Platform.Vehicles;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// --bench: runs the scene on fixed 1/60 s frames with no frame cap and prints frame times
/// (median, 99th percentile), the process's CPU time per frame (the software renderer's threads
/// included), the draw calls per frame and every byte allocated on any thread while it measured;
/// a frame loop that allocates at all fails the bench (exit code 3). While it runs, a driver takes
/// the player's vehicle round a 60 m circuit about the scene's origin, so a run of any length
/// drives on the ground. With --bare the game runs the same frames with the same driver, but only
/// the world's draw calls (shadows, world, the scaled picture, the swap) are timed: the floor
/// under the same camera path, without the engine, the scene walk, the UI and the overlays.
/// With --passes each pass of the frame is also timed, made to finish before the next.
/// </summary>
sealed class FrameBench(GameWindow window, Engine engine, DesktopOptions options)
{
    const int WarmupFrames = 600; // ten seconds: the start-up's ad loads are over by then
    const int LevelWarmupFrames = 120; // a level's first two seconds: first draws of its textures and code
    const double Frame = 1.0 / 60.0;
    const int MostFramesPerSecond = 2000; // room for the times of a time-span run, made before it

    readonly CircuitDriver driver = new(Vector3.Zero, 60f);
    Action<InputState>? drive; // made once: a method group passed on each frame would allocate each time
    PassTimer? passes;

    void Drive(InputState input) => driver.Drive(input, VehicleManager.Of(engine).PlayerVehicle?.Object);

    public int Run()
    {
        if (options.BenchPasses) window.Passes = passes = new PassTimer();
        if (window.Driver != null) return RunLevel(new MeteredDriver(window.Driver));
        drive = Drive;
        // Let the scene settle (loads, spawns, first layouts) before measuring.
        for (int i = 0; i < WarmupFrames && !WindowShouldClose(); i++) GameFrame();

        int capacity = options.BenchFrames > 0 ? options.BenchFrames : (int)Math.Ceiling(options.BenchSeconds * MostFramesPerSecond);
        var times = new double[capacity];
        int count = 0;
        BeginMeasuring();
        var clock = Stopwatch.StartNew();
        var cpuBefore = Environment.CpuUsage.TotalTime;
        double threadBefore = ThreadCpuMs();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        while (count < capacity && (options.BenchFrames > 0 || clock.Elapsed.TotalSeconds < options.BenchSeconds) && !WindowShouldClose())
        {
            times[count++] = options.BenchBare ? BareFrame() : GameFrame();
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var cpu = Environment.CpuUsage.TotalTime - cpuBefore;
        mainThreadMs = ThreadCpuMs() - threadBefore;
        Report(times, count, cpu, allocated);
        if (allocated == 0) return 0;
        Console.Error.WriteLine($"groundworks: bench FAILED: the frame loop allocated {allocated} B in {count} frames; steady frames must allocate nothing.");
        return 3;
    }

    /// <summary>
    /// With --autoplay: the level's bot plays from the menu, and the frames are timed while the
    /// gameplay scene runs, after its first two seconds, up to the completion panel (or the
    /// bench's seconds of game time). The bot's own decisions allocate: their bytes are counted
    /// apart and left out. So are the bytes of frames in which the game changes what its scenes
    /// hold (see SceneManager.Changes, or a log line written), the renderer draws something for the
    /// first time (<see cref="FirstDraws"/>) or the runtime compiles code, which are reported; steady frames
    /// must allocate nothing (exit code 3). Ends with the process's peak resident memory.
    /// </summary>
    int RunLevel(MeteredDriver bot)
    {
        window.Driver = bot;
        int capacity = (int)Math.Ceiling(options.BenchSeconds * 60) + 1;
        var times = new double[capacity];
        int count = 0, inLevel = 0;
        TimeSpan cpu = TimeSpan.Zero;
        long allocated = 0, botBytes = 0, changeBytes = 0, changeFrames = 0, logLines = 0;
        engine.Log.Written += _ => logLines++;
        for (int frame = 0; frame < capacity && bot.Status == PlayStatus.Running && !WindowShouldClose(); frame++)
        {
            bool measured = engine.Scenes.Active.BuildIndex == SceneTable.GameplayScene && ++inLevel > LevelWarmupFrames;
            if (measured && count == 0) BeginMeasuring();
            var cpuBefore = Environment.CpuUsage.TotalTime;
            double threadBefore = ThreadCpuMs();
            long changes = engine.Scenes.Changes + logLines + FirstDraws.Count + CompiledMethods();
            long bytesBefore = GC.GetTotalAllocatedBytes(precise: true), botBefore = bot.Bytes;
            double ms = options.BenchBare ? BareFrame() : GameFrame();
            if (!measured) continue;
            cpu += Environment.CpuUsage.TotalTime - cpuBefore;
            mainThreadMs += ThreadCpuMs() - threadBefore;
            long frameBytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore - (bot.Bytes - botBefore);
            botBytes += bot.Bytes - botBefore;
            // The bot's step runs inside the frame and may itself change things: it counts with the frame.
            if (engine.Scenes.Changes + logLines + FirstDraws.Count + CompiledMethods() != changes)
            {
                changeFrames++;
                changeBytes += frameBytes;
            }
            else allocated += frameBytes;
            times[count++] = ms;
        }
        Report(times, count, cpu, allocated);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  steady frames allocated {0} B; {1} frames with changes allocated {2} B, and the bot's own decisions {3} B, left out",
            allocated, changeFrames, changeBytes, botBytes));
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  level {0}: {1} after {2:F0} s of game time; peak resident memory {3:F0} MB",
            options.AutoplayLevel, bot.Status == PlayStatus.Done ? "completed" : "NOT completed (" + bot.Message + ")",
            engine.Clock.RealTime, self.PeakWorkingSet64 / (1024.0 * 1024)));
        if (bot.Status != PlayStatus.Done) return 3;
        if (allocated == 0) return 0;
        Console.Error.WriteLine($"groundworks: bench FAILED: the level's steady frames allocated {allocated} B; they must allocate nothing.");
        return 3;
    }

    /// <summary>Methods the runtime has compiled so far: a frame that runs code for the first time
    /// (or gets a hot method recompiled) makes its constants and tables, which is loading too.</summary>
    static long CompiledMethods() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);

    long framesCounted;
    double mainThreadMs;

    void BeginMeasuring()
    {
        mainThreadMs = 0;
        window.Counts.Reset();
        passes?.Clear();
        framesCounted = 0;
    }

    /// <summary>One whole frame of the game, timed.</summary>
    double GameFrame()
    {
        long start = Stopwatch.GetTimestamp();
        window.Step(engine, Frame, drive);
        window.DrawFrame(engine);
        window.EndFrame(engine);
        framesCounted++;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The same frame with only the world's draw calls timed.</summary>
    double BareFrame()
    {
        window.Step(engine, Frame, drive);
        window.Scene.Gather(engine);
        window.World.BeginFrame();
        int w = GetScreenWidth(), h = GetScreenHeight();
        var cam = window.Scene.MainCamera();
        long start = Stopwatch.GetTimestamp();
        if (cam != null) window.View.Prepare(window.Scene, ViewPoint.Of(cam.Value), w, h);
        BeginDrawing();
        if (cam != null) window.View.Present(window.Scene, ViewPoint.Of(cam.Value), w, h);
        window.EndFrame(engine);
        framesCounted++;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void Report(double[] times, int count, TimeSpan cpu, long allocated)
    {
        Array.Sort(times, 0, count);
        double Pct(double p) => count == 0 ? 0 : times[Math.Min(count - 1, (int)(p * count))];
        double mean = 0;
        for (int i = 0; i < count; i++) mean += times[i];
        mean = count == 0 ? 0 : mean / count;
        double perFrame(double total) => framesCounted == 0 ? 0 : total / framesCounted;
        var c = window.Counts;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"renderer: {GraphicsDriver.Renderer()}, world drawn at {window.View.Scale:P0} of the window; " +
                          $"{MachineLoad.Describe()}; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        Console.WriteLine(string.Format(inv,
            "bench {0}: scene '{1}', {2}x{3}, {4} frames, median {5:F2} ms, p99 {6:F2} ms, mean {7:F2} ms, cpu {8:F2} ms per frame " +
            "({9:F2} ms of it on the drawing thread), {10} shapes in {11} batches, {12} B allocated in all",
            options.BenchBare ? "bare" : "game", engine.Scenes.Active.Name, GetScreenWidth(), GetScreenHeight(), count,
            Pct(0.5), Pct(0.99), mean, count == 0 ? 0 : cpu.TotalMilliseconds / count, count == 0 ? 0 : mainThreadMs / count,
            window.Scene.RendererCount, window.Scene.Batches.Count(b => b.Count > 0), allocated));
        Console.WriteLine(string.Format(inv,
            "  per frame: {0:F1} world draw calls with {1:F0} shapes ({2:F0} triangles), {3:F1} shadow draw calls with {4:F0} shapes ({5:F0} triangles) in {6:F2} shadow renders",
            perFrame(c.WorldCalls), perFrame(c.WorldShapes), perFrame(c.WorldTriangles), perFrame(c.ShadowCalls), perFrame(c.ShadowShapes),
            perFrame(c.ShadowTriangles), perFrame(c.ShadowRenders)));
        if (passes != null) Console.WriteLine("  passes (each made to finish first): " + passes.Describe());
        if (VehicleManager.Of(engine).PlayerVehicle is { } v)
        {
            var p = v.Object.Position;
            Console.WriteLine(string.Format(inv, "  player vehicle at ({0:F0}, {1:F1}, {2:F0}), {3:F0} km/h, after {4:F0} s of game time",
                p.X, p.Y, p.Z, v.SpeedKmh, engine.Clock.Time));
        }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread (the game's own: the engine, the scene walk, raylib
    /// and the software renderer's vertex work, which runs on the thread that draws), in ms; 0
    /// where the system does not tell.</summary>
    static double ThreadCpuMs()
    {
        const int ThreadCpuTimeClock = 3; // CLOCK_THREAD_CPUTIME_ID
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeClock, out var t) != 0) return 0;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    /// <summary>A script or bot, with the bytes its own steps allocate counted, so that the bench
    /// can leave them out of the frame's.</summary>
    sealed class MeteredDriver(IPlayDriver inner) : IPlayDriver
    {
        public long Bytes { get; private set; }

        public PlayStatus Status => inner.Status;

        public string Message => inner.Message;

        public void BeforeFrame(Engine engine)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.BeforeFrame(engine);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
