using System.Diagnostics;
using System.Globalization;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using static Raylib_cs.Raylib;
using KeyCode = Groundworks.Platform.Input.KeyCode;

namespace Groundworks.Desktop;

/// <summary>
/// --bench: runs the scene for a while on fixed 1/60 s frames with no frame cap and prints frame
/// times (median, 99th percentile). With --bare it gathers the scene once and then only repeats the
/// same draw calls in a plain raylib loop: no engine, no scene walk, no UI; the floor to compare with.
/// While it measures, a driver holds the throttle and weaves (steering two seconds in every six),
/// so a scene with a player vehicle is measured while it drives.
/// </summary>
sealed class FrameBench(GameWindow window, Engine engine, DesktopOptions options)
{
    const double Warmup = 1.0;

    void Drive(InputState input)
    {
        input.SetKey(KeyCode.W, true);
        double t = engine.Clock.Time % 6.0;
        input.SetKey(KeyCode.D, t is > 2.0 and < 3.0);
        input.SetKey(KeyCode.A, t is > 4.0 and < 5.0);
    }

    public int Run()
    {
        // Let the scene settle (loads, spawns) before measuring.
        for (int i = 0; i < (int)(Warmup * 60); i++)
        {
            window.Step(engine, 1.0 / 60.0, Drive);
            window.DrawFrame(engine);
            EndDrawing();
        }

        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (clock.Elapsed.TotalSeconds < options.BenchSeconds && !WindowShouldClose())
        {
            if (options.BenchBare)
            {
                int w = GetScreenWidth(), h = GetScreenHeight();
                var cam = window.Scene.MainCamera();
                if (cam != null) window.View.Prepare(window.Scene, ViewPoint.Of(cam.Value), w, h);
                BeginDrawing();
                if (cam != null) window.View.Present(window.Scene, ViewPoint.Of(cam.Value), w, h);
                EndDrawing();
            }
            else
            {
                window.Step(engine, 1.0 / 60.0, Drive);
                window.DrawFrame(engine);
                EndDrawing();
            }
            double now = clock.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        times.Sort();
        double Pct(double p) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(p * times.Count))];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"renderer: {GraphicsDriver.Renderer()}, {Environment.ProcessorCount} cores, world drawn at {window.View.Scale:P0} of the window");
        Console.WriteLine(string.Format(inv,
            "bench {0}: scene '{1}', {2}x{3}, {4} frames, median {5:F2} ms, p99 {6:F2} ms, mean {7:F2} ms, {8} shapes in {9} batches, {10:F0} B allocated per frame",
            options.BenchBare ? "bare" : "game", engine.Scenes.Active.Name, GetScreenWidth(), GetScreenHeight(), times.Count,
            Pct(0.5), Pct(0.99), times.Count == 0 ? 0 : times.Average(), window.Scene.RendererCount,
            window.Scene.Batches.Count(b => b.Count > 0), times.Count == 0 ? 0 : allocated / (double)times.Count));
        return 0;
    }
}
