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
/// (median, 99th percentile) and every byte allocated on any thread while it measured; a frame
/// loop that allocates at all fails the bench (exit code 3). While it runs, a driver takes the
/// player's vehicle round a 60 m circuit about the scene's origin, so a run of any length drives
/// on the ground. With --bare the game runs the same frames with the same driver, but only the
/// world's draw calls (shadows, world, the scaled picture, the swap) are timed: the floor under
/// the same camera path, without the engine, the scene walk, the UI and the overlays.
/// </summary>
sealed class FrameBench(GameWindow window, Engine engine, DesktopOptions options)
{
    const int WarmupFrames = 600; // ten seconds: the start-up's ad loads are over by then
    const double Frame = 1.0 / 60.0;
    const int MostFramesPerSecond = 2000; // room for the times of a time-span run, made before it

    readonly CircuitDriver driver = new(Vector3.Zero, 60f);
    Action<InputState>? drive; // made once: a method group passed on each frame would allocate each time

    void Drive(InputState input) => driver.Drive(input, VehicleManager.Of(engine).PlayerVehicle?.Object);

    public int Run()
    {
        if (window.Driver != null) return RunLevel(window.Driver);
        drive = Drive;
        // Let the scene settle (loads, spawns, first layouts) before measuring.
        for (int i = 0; i < WarmupFrames && !WindowShouldClose(); i++) GameFrame();

        int capacity = options.BenchFrames > 0 ? options.BenchFrames : (int)Math.Ceiling(options.BenchSeconds * MostFramesPerSecond);
        var times = new double[capacity];
        int count = 0;
        var clock = Stopwatch.StartNew();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        while (count < capacity && (options.BenchFrames > 0 || clock.Elapsed.TotalSeconds < options.BenchSeconds) && !WindowShouldClose())
        {
            times[count++] = options.BenchBare ? BareFrame() : GameFrame();
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        Report(times, count, allocated);
        if (allocated == 0) return 0;
        Console.Error.WriteLine($"groundworks: bench FAILED: the frame loop allocated {allocated} B in {count} frames; steady frames must allocate nothing.");
        return 3;
    }

    /// <summary>
    /// With --autoplay: the level's bot plays from the menu, and the frames are timed while the
    /// gameplay scene runs, up to the completion panel (or the bench's seconds of game time). The
    /// bot's own decisions allocate, so bytes are reported but do not fail the run. Ends with the
    /// process's peak resident memory.
    /// </summary>
    int RunLevel(IPlayDriver bot)
    {
        int capacity = (int)Math.Ceiling(options.BenchSeconds * 60) + 1;
        var times = new double[capacity];
        int count = 0;
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int frame = 0; frame < capacity && bot.Status == PlayStatus.Running && !WindowShouldClose(); frame++)
        {
            bool inLevel = engine.Scenes.Active.BuildIndex == SceneTable.GameplayScene;
            double ms = options.BenchBare ? BareFrame() : GameFrame();
            if (inLevel) times[count++] = ms;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        Report(times, count, allocated);
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  level {0}: {1} after {2:F0} s of game time; peak resident memory {3:F0} MB",
            options.AutoplayLevel, bot.Status == PlayStatus.Done ? "completed" : "NOT completed (" + bot.Message + ")",
            engine.Clock.RealTime, self.PeakWorkingSet64 / (1024.0 * 1024)));
        return bot.Status == PlayStatus.Done ? 0 : 3;
    }

    /// <summary>One whole frame of the game, timed.</summary>
    double GameFrame()
    {
        long start = Stopwatch.GetTimestamp();
        window.Step(engine, Frame, drive);
        window.DrawFrame(engine);
        window.EndFrame(engine);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The same frame with only the world's draw calls timed.</summary>
    double BareFrame()
    {
        window.Step(engine, Frame, drive);
        window.Scene.Gather(engine);
        int w = GetScreenWidth(), h = GetScreenHeight();
        var cam = window.Scene.MainCamera();
        long start = Stopwatch.GetTimestamp();
        if (cam != null) window.View.Prepare(window.Scene, ViewPoint.Of(cam.Value), w, h);
        BeginDrawing();
        if (cam != null) window.View.Present(window.Scene, ViewPoint.Of(cam.Value), w, h);
        window.EndFrame(engine);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void Report(double[] times, int count, long allocated)
    {
        Array.Sort(times, 0, count);
        double Pct(double p) => count == 0 ? 0 : times[Math.Min(count - 1, (int)(p * count))];
        double mean = 0;
        for (int i = 0; i < count; i++) mean += times[i];
        mean = count == 0 ? 0 : mean / count;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"renderer: {GraphicsDriver.Renderer()}, world drawn at {window.View.Scale:P0} of the window; {MachineLoad.Describe()}");
        Console.WriteLine(string.Format(inv,
            "bench {0}: scene '{1}', {2}x{3}, {4} frames, median {5:F2} ms, p99 {6:F2} ms, mean {7:F2} ms, {8} shapes in {9} batches, {10} B allocated in all",
            options.BenchBare ? "bare" : "game", engine.Scenes.Active.Name, GetScreenWidth(), GetScreenHeight(), count,
            Pct(0.5), Pct(0.99), mean, window.Scene.RendererCount, window.Scene.Batches.Count(b => b.Count > 0), allocated));
        if (VehicleManager.Of(engine).PlayerVehicle is { } v)
        {
            var p = v.Object.Position;
            Console.WriteLine(string.Format(inv, "  player vehicle at ({0:F0}, {1:F1}, {2:F0}), {3:F0} km/h, after {4:F0} s of game time",
                p.X, p.Y, p.Z, v.SpeedKmh, engine.Clock.Time));
        }
    }
}
