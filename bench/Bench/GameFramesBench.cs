using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// The game's own scenes without a window, counting every byte allocated on any thread in their
/// steady play: the menu and the test yard (the player's truck driving a circuit) for 10,000
/// frames of 1/60 s each after a warm-up, and each of the five levels played by its bot from two
/// seconds after the gameplay scene starts to its completion panel. The bot's own decisions are
/// not the game's and are left out; so are the frames in which the game builds objects (a level
/// template made when the opening ends, the player's vehicle spawned): those are loading, not
/// play. Any other byte fails the benchmark (exit code 1), with the first frames that allocated.
/// The desktop program's own part is measured by `--bench` of the desktop program.
/// </summary>
public sealed class GameFramesBench : IBenchmark
{
    const int WarmUpFrames = 600;
    const int LevelWarmUpFrames = 120;
    const int MeasuredFrames = 10_000;
    const double FrameSeconds = 1.0 / 60;
    const double LevelLimitSeconds = 900;

    public string Name => "game-frames";

    public void Run()
    {
        Console.WriteLine($"game-frames: {MachineLoad.Describe()}");
        Measure(GameContent.TestYardSceneName, drive: true);
        Measure(SceneTable.MenuSceneName, drive: false);
        foreach (int level in LevelBots.Levels) MeasureLevel(level);
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }

    /// <summary>Bytes of the frames measured, with the first few frames that allocated.</summary>
    sealed class Bytes(string bench, string what)
    {
        readonly List<(long Frame, long Bytes)> allocating = new(16);
        public long Total, Frames, Skipped;

        public void Frame(long frame, long bytes)
        {
            Frames++;
            Total += bytes;
            if (bytes > 0 && allocating.Count < allocating.Capacity) allocating.Add((frame, bytes));
        }

        public void Report(string detail)
        {
            Console.WriteLine($"  {what}: {Frames} frames{(Skipped > 0 ? $" ({Skipped} building frames left out)" : "")}, " +
                              $"{Total} B allocated ({Total / (double)Math.Max(1, Frames):F2} B per frame){detail}");
            if (allocating.Count > 0) Console.WriteLine("    first allocating frames: " + string.Join(", ", allocating.Select(a => $"{a.Frame} ({a.Bytes} B)")));
            Aims.AtMost(bench, what + ": bytes allocated in steady play", Total, 0, "B");
        }
    }

    void Measure(string scene, bool drive)
    {
        using var engine = new Engine(new EngineOptions());
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        engine.Frame(FrameSeconds);
        engine.Scenes.LoadNow(engine.Scenes.Get(scene)!.BuildIndex);
        var input = InputState.Of(engine);
        var driver = new CircuitDriver(System.Numerics.Vector3.Zero, 60f);
        void Frame()
        {
            if (drive) driver.Drive(input, VehicleManager.Of(engine).PlayerVehicle?.Object);
            engine.Frame(FrameSeconds);
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();

        var bytes = new Bytes(Name, scene);
        var times = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            Frame();
            bytes.Frame(i, GC.GetTotalAllocatedBytes(precise: true) - before);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        var truck = VehicleManager.Of(engine).PlayerVehicle;
        string where = truck == null ? "" : $"; truck at {truck.Object.Position.X:F0}, {truck.Object.Position.Y:F1}, {truck.Object.Position.Z:F0}, {truck.SpeedKmh:F0} km/h";
        bytes.Report($", median frame {times[MeasuredFrames / 2]:F3} ms{where}");
    }

    void MeasureLevel(int level)
    {
        var (engine, bot) = LevelBotsBench.ReadyFor(level);
        using var _ = engine;
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        double start = engine.Clock.Time;
        var bytes = new Bytes(Name, $"level {level}");
        for (long frame = 0; !bot.CompletionShown; frame++)
        {
            if (engine.Clock.Time - start > LevelLimitSeconds)
            {
                Aims.Fail(Name, $"level {level} was not completed; the bot was: {bot.Doing}");
                return;
            }
            bot.Step();
            long objects = engine.Scenes.ObjectsMade;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            engine.Frame(FrameSeconds);
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (frame < LevelWarmUpFrames) continue;
            if (engine.Scenes.ObjectsMade != objects) bytes.Skipped++;
            else bytes.Frame(frame, allocated);
        }
        bytes.Report($", {engine.Clock.Time - start:F0} s of game time to the completion panel");
    }
}
