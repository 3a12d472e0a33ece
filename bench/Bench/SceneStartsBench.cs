using System.Diagnostics;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.UI;

namespace Groundworks.Bench;

/// <summary>
/// How long the player waits for a scene beyond what the game means to show, on the engine's
/// clock (frames of 1/60 s, headless): from the splash's first frame to a menu whose Play button
/// takes a click, less the splash's 2.5 s; from a level button's click to the level's first frame,
/// less the 3 s countdown; Next (less its countdown) and Replay likewise. Also the wall time of the
/// frame that builds each scene. Aims, enforced (exit code 1 when missed): at most 0.3 s of waiting
/// for each. A window adds the time of its slower frames; the desktop log's "Scene ... on screen"
/// lines show that (bench/Startup/measure.py --menu).
/// </summary>
public sealed class SceneStartsBench : IBenchmark
{
    const double FrameSeconds = 1.0 / 60;
    const double SplashSeconds = 2.5, CountdownSeconds = 3.0, AimSeconds = 0.3;
    const int Level = 0; // the first level: open on a fresh start

    public string Name => "scene-starts";

    public void Run()
    {
        Console.WriteLine($"scene-starts: on the engine's clock, 1/60 s frames; {MachineLoad.Describe()}");
        using var engine = new Engine(new EngineOptions());
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        var watch = new SceneWatch(engine);

        // The splash's first frame is the engine's first frame.
        double start = engine.Clock.RealTime;
        watch.Until(() => Pressable(engine, "PlayButton"), 20);
        Report("splash to an interactive menu", watch.Seconds - start, SplashSeconds, watch);

        Click(engine, watch, "PlayButton");
        Click(engine, watch, "ClassicButton");
        watch.Until(() => Pressable(engine, $"Level{Level + 1}Button"), 10);
        double clicked = Click(engine, watch, $"Level{Level + 1}Button");
        watch.UntilFirstFrameOf(SceneTable.GameplayScene, 20);
        Report($"level {Level + 1}'s button to its first frame", watch.Seconds - clicked, CountdownSeconds, watch);

        engine.Advance(2, FrameSeconds);
        double replay = watch.Seconds;
        GameManager.Instance!.Replay();
        watch.UntilFirstFrameOf(SceneTable.GameplayScene, 20);
        Report("Replay to the level's first frame", watch.Seconds - replay, 0, watch);

        engine.Advance(2, FrameSeconds);
        double next = watch.Seconds;
        GameManager.Instance!.Next();
        watch.UntilFirstFrameOf(SceneTable.GameplayScene, 20);
        Report("Next to the next level's first frame", watch.Seconds - next, CountdownSeconds, watch);
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }

    void Report(string what, double seconds, double meant, SceneWatch watch)
    {
        double waited = seconds - meant;
        Console.WriteLine($"  {what}: {seconds:F3} s, of which {waited:F3} s beyond the {meant:0.#} s the game shows; " +
                          $"the scene's build took {watch.BuildMs:F1} ms of wall time   (aim <= {AimSeconds} s)");
        Aims.AtMost(Name, what + ": waiting", waited, AimSeconds, "s");
    }

    static bool Pressable(Engine engine, string name) =>
        engine.Scenes.Active.Find(name)?.GetComponent<UIButton>() is { CanPress: true };

    /// <summary>Clicks the named button where a player would, once it takes clicks; the engine time of the click.</summary>
    static double Click(Engine engine, SceneWatch watch, string name)
    {
        watch.Until(() => Pressable(engine, name), 10);
        var ui = UISystem.For(engine);
        if (ui.ClickOn(engine.Scenes.Active.Find(name)!) == null) throw new InvalidOperationException($"{name} did not take the click");
        return watch.Seconds;
    }

    /// <summary>Runs frames until something holds, timing the frames that switch scenes.</summary>
    sealed class SceneWatch(Engine engine)
    {
        public double Seconds => engine.Clock.RealTime;

        /// <summary>Wall time of the last frame that switched scenes.</summary>
        public double BuildMs { get; private set; }

        public void Until(Func<bool> done, double limit)
        {
            double end = Seconds + limit;
            while (!done())
            {
                if (Seconds > end) throw new InvalidOperationException($"waited {limit} s of game time in '{engine.Scenes.Active.Name}'");
                Frame();
            }
        }

        /// <summary>Until a new scene of that index has run its first frame.</summary>
        public void UntilFirstFrameOf(int buildIndex, double limit)
        {
            var before = engine.Scenes.Active;
            Until(() => engine.Scenes.Active != before && engine.Scenes.Active.BuildIndex == buildIndex, limit);
            Frame();
        }

        void Frame()
        {
            var scene = engine.Scenes.Active;
            long start = Stopwatch.GetTimestamp();
            engine.Frame(FrameSeconds);
            if (engine.Scenes.Active != scene) BuildMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }
}
