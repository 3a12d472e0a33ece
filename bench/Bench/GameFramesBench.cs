using Groundworks.Game.Content;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// The game's own scenes without a window: the test yard with the player's truck driving a circuit,
/// and the menu, each 10,000 frames of 1/60 s after a warm-up, counting every byte allocated on any
/// thread. Steady play must allocate nothing: any byte makes the benchmark fail (exit code 1).
/// The desktop program's own part is measured by `--bench` of the desktop program.
/// </summary>
public sealed class GameFramesBench : IBenchmark
{
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 10_000;

    public string Name => "game-frames";

    public void Run()
    {
        Console.WriteLine($"game-frames: {MachineLoad.Describe()}");
        bool clean = Measure(GameContent.TestYardSceneName, drive: true);
        clean &= Measure("MenuScene", drive: false);
        Console.WriteLine($"  {MachineLoad.Describe()}");
        if (!clean)
        {
            Console.Error.WriteLine("game-frames: FAILED: steady frames allocate");
            Environment.ExitCode = 1;
        }
    }

    static bool Measure(string scene, bool drive)
    {
        using var engine = new Engine(new EngineOptions());
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        engine.Frame(1.0 / 60);
        engine.Scenes.LoadNow(engine.Scenes.Get(scene)!.BuildIndex);
        var input = InputState.Of(engine);
        var driver = new CircuitDriver(System.Numerics.Vector3.Zero, 60f);
        void Frame()
        {
            if (drive) driver.Drive(input, VehicleManager.Of(engine).PlayerVehicle?.Object);
            engine.Frame(1.0 / 60);
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();

        var times = new double[MeasuredFrames];
        var allocating = new List<(int Frame, long Bytes)>(16);
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            long startBytes = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
            if (frameBytes > 0 && allocating.Count < allocating.Capacity) allocating.Add((i, frameBytes));
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(times);
        var truck = VehicleManager.Of(engine).PlayerVehicle;
        string where = truck == null ? "" : $"; truck at {truck.Object.Position.X:F0}, {truck.Object.Position.Y:F1}, {truck.Object.Position.Z:F0}, {truck.SpeedKmh:F0} km/h";
        Console.WriteLine($"  {scene}: {MeasuredFrames} frames, median {times[MeasuredFrames / 2]:F3} ms, " +
                          $"{bytes} B allocated in all ({bytes / (double)MeasuredFrames:F2} B per frame){where}");
        if (allocating.Count > 0) Console.WriteLine("    first allocating frames: " + string.Join(", ", allocating.Select(a => $"{a.Frame} ({a.Bytes} B)")));
        return bytes == 0;
    }
}
