using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// The game's own scenes without a window, counting every byte allocated on any thread: the menu
/// and the test yard (the player's truck driving a circuit) for 10,000 frames of 1/60 s each after
/// a warm-up, where any byte fails; and each of the five levels played by its bot from two
/// seconds after the gameplay scene starts to its completion panel, where every frame of steady
/// play must allocate nothing. A level's frames in which the game changes what its scenes hold
/// (an object made, switched on or off or re-parented, a component enabled, a sequence started,
/// a delayed call run, a text changed, a body or contact made: <see cref="SceneManager.Changes"/>;
/// also a log line written or the progress saved) are counted apart and reported: a new stage
/// may allocate a little, steady play may not. Bytes the physics library allocates inside its own
/// step (its arrays growing to a new size now and then) are reported apart too. The bot's own decisions are not the game's and are left out. A failure (exit code 1)
/// lists the first frames that allocated. The desktop program's own part is measured by `--bench`
/// of the desktop program.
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
        foreach (int level in LevelBots.Levels)
        {
            // The first play compiles the level's code (a method's first call makes its constant
            // strings and tables) and fills the game's caches; the second is measured.
            MeasureLevel(level, report: false);
            MeasureLevel(level, report: true);
        }
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }

    /// <summary>Bytes of the frames measured, with the first few frames that allocated.</summary>
    sealed class Bytes(string bench, string what)
    {
        readonly List<(long Frame, long Bytes)> allocating = new(16);
        public long Total, Frames, ChangeFrames, ChangeBytes, SolverBytes;

        public void Frame(long frame, long bytes)
        {
            Frames++;
            Total += bytes;
            if (bytes > 0 && allocating.Count < allocating.Capacity) allocating.Add((frame, bytes));
        }

        public void ChangeFrame(long bytes)
        {
            ChangeFrames++;
            ChangeBytes += bytes;
        }

        public void Report(string detail)
        {
            string changes = ChangeFrames == 0 ? "" : $"; {ChangeFrames} frames with changes, {ChangeBytes} B in them";
            if (SolverBytes > 0) changes += $"; the physics library's own arrays grew by {SolverBytes} B in steady frames, left out";
            Console.WriteLine($"  {what}: {Frames} frames of steady play, {Total} B allocated ({Total / (double)Math.Max(1, Frames):F2} B per frame){changes}{detail}");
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

    void MeasureLevel(int level, bool report)
    {
        var (engine, bot) = LevelBotsBench.ReadyFor(level);
        using var _ = engine;
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        double start = engine.Clock.Time;
        var bytes = new Bytes(Name, $"level {level}");
        long logLines = 0;
        engine.Log.Written += _ => logLines++; // a line written tells of something that happened
        var saves = (MemoryPreferenceStorage)engine.Options.PreferenceStorage!; // and so does progress saved
        for (long frame = 0; !bot.CompletionShown; frame++)
        {
            if (engine.Clock.Time - start > LevelLimitSeconds)
            {
                Aims.Fail(Name, $"level {level} was not completed; the bot was: {bot.Doing}");
                return;
            }
            bot.Step();
            long changes = engine.Scenes.Changes + logLines + saves.Saves;
            var physics = engine.Scenes.Active.FindService<PhysicsWorld>();
            long solverBefore = physics?.SolverBytes ?? 0;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            engine.Frame(FrameSeconds);
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            long solver = (physics?.SolverBytes ?? 0) - solverBefore;
            if (frame < LevelWarmUpFrames) continue;
            bool changed = engine.Scenes.Changes + logLines + saves.Saves != changes;
            if (changed) bytes.ChangeFrame(allocated);
            else
            {
                bytes.SolverBytes += solver;
                bytes.Frame(frame, allocated - solver);
            }
        }
        if (report) bytes.Report($", {engine.Clock.Time - start:F0} s of game time to the completion panel");
    }
}
