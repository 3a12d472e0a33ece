/*
 * Plays the game with seeded random input and fails on the first broken rule. Run owns the loop:
 * Start builds an engine for each life of the game, Act or Jump changes something before a frame,
 * and CheckWorld and CheckPreferenceFile throw when a rule is broken, which Run turns into exit
 * code 1. One Random, one stats dictionary and one data folder last through all the lives, so
 * preferences carry over from life to life. Adding, removing or reordering a random draw changes
 * everything a given seed does afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Storage;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.LongRun;

/// <summary>
/// Random clicks, drags, keys and axes across every scene for hours of game time, headless. The
/// monkey mostly hits what is shown (buttons, sliders, on-screen controls), sometimes a random
/// pixel, and now and then sends itself to another scene or level so every one gets visited.
/// Checks after every frame: no exception; every few frames: no NaN or infinite pose, "Coins"
/// never negative, and the preference file on disk always loads without being set aside.
/// </summary>
static class Monkey
{
    /// <summary>
    /// Act picks one of these 23 with equal chance and flips it, so a longer list makes each key
    /// change less often and alters what a seed replays.
    /// </summary>
    static readonly KeyCode[] Keys =
    [
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow,
        KeyCode.RightArrow, KeyCode.Space, KeyCode.Q, KeyCode.E, KeyCode.Z, KeyCode.X, KeyCode.R, KeyCode.F,
        KeyCode.T, KeyCode.G, KeyCode.C, KeyCode.V, KeyCode.Escape, KeyCode.Return, KeyCode.Alpha1, KeyCode.Alpha4,
    ];

    const double Frame = 1.0 / 60;

    /// <summary>
    /// Returns 0 when the game time is used up and 1 on any exception, whether the game or one of
    /// the checks threw it. The finally block removes the data folder in both cases.
    /// </summary>
    public static int Run(double hours, int seed)
    {
        string dir = Program.TempFolder("monkey");
        var random = new Random(seed);
        var stats = new Dictionary<string, long>();
        var wall = Stopwatch.StartNew();
        long frames = 0;
        // These three are in seconds of game time summed over all lives, so quitting the game does
        // not restart the schedule of jumps.
        double gameSeconds = 0, end = hours * 3600, nextJump = 60;
        try
        {
            // One life of the game per engine: pressing Exit quits it, and the monkey starts the
            // game again on the same data folder, as a player would.
            while (gameSeconds < end)
            {
                // The count is read before it is raised, so the first life gets the seed itself,
                // the second seed + 1, and so on. Each life differs, yet the whole run can be
                // replayed.
                using var engine = Start(dir, seed + (int)stats.GetValueOrDefault("starts"));
                Count(stats, "starts");
                // Input state belongs to one engine, so it is fetched again for each life.
                var input = InputState.Of(engine);
                while (gameSeconds + engine.Clock.RealTime < end && !engine.System.QuitRequested)
                {
                    if (gameSeconds + engine.Clock.RealTime >= nextJump)
                    {
                        // Jumps come 60 to 180 s apart: after the first at 60 s, the next falls
                        // due between 120 and 240 s.
                        nextJump += 60 + random.NextDouble() * 120;
                        Jump(engine, random, stats);
                    }
                    Act(engine, input, random, stats);
                    engine.Frame(Frame);
                    frames++;
                    Count(stats, "frames in " + engine.Scenes.Active.Name);
                    // At 60 frames a second, poses and coins are checked every half second of game
                    // time and the preference file once a minute.
                    if (frames % 30 == 0) CheckWorld(engine, frames);
                    if (frames % 3600 == 0) CheckPreferenceFile(engine, dir, frames);
                }
                // A life may end between two of the regular checks, so the file is read once more
                // before the next start depends on it.
                CheckPreferenceFile(engine, dir, frames);
                // Only now does this life's clock join the total; inside the loop the two are
                // added on the fly. Adding it earlier would count the life twice.
                gameSeconds += engine.Clock.RealTime;
            }
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"monkey: FAILED at frame {frames} ({gameSeconds:0.00} s of game time before this start), seed {seed}: {ex}");
            return 1;
        }
        finally
        {
            Program.TryDelete(dir);
        }
        Console.WriteLine($"monkey: seed {seed}, {gameSeconds / 3600:0.00} h of game time in {wall.Elapsed.TotalSeconds:0.0} s " +
                          $"({gameSeconds / wall.Elapsed.TotalSeconds:0} x real time), {frames} frames, no exception, no bad pose, " +
                          "coins never negative, the preference file always loaded");
        foreach (var (what, n) in stats.OrderBy(p => p.Key)) Console.WriteLine($"  {what}: {n}");
        return 0;
    }

    /// <summary>
    /// Every life registers the content anew, which has to happen before scene 0 can be loaded.
    /// Component exceptions are set to be thrown, so that they reach the catch in Run and fail the
    /// test.
    /// </summary>
    static Engine Start(string dir, int seed)
    {
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = dir,
            PreferenceStorage = new JsonFilePreferenceStorage(dir),
            ThrowOnComponentException = true,
            Seed = seed,
        });
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        return engine;
    }

    /// <summary>
    /// Does at most one thing per frame. The thresholds are cumulative: 4% click something shown,
    /// 1% click a random pixel, 1% drag, 4% flip a key, 1% move an axis and 0.5% answer an ad. The
    /// other 88.5% of frames pass without new input, which gives the game time to react.
    /// </summary>
    static void Act(Engine engine, InputState input, Random random, Dictionary<string, long> stats)
    {
        double roll = random.NextDouble();
        if (roll < 0.04) ClickSomethingShown(engine, random, stats);
        else if (roll < 0.05) { UISystem.For(engine).Click(RandomPixel(random)); Count(stats, "random clicks"); }
        else if (roll < 0.06) Drag(engine, random, stats);
        else if (roll < 0.10)
        {
            var key = Keys[random.Next(Keys.Length)];
            // A key stays down until it is drawn again, on average after 23 / 0.04 = 575 frames,
            // or about 9.6 s, so long holds and odd combinations occur.
            input.SetKey(key, !input.IsHeld(key));
            Count(stats, "key changes");
        }
        else if (roll < 0.11)
        {
            var axis = (GamepadAxis)random.Next(6);
            // Three times in ten the axis returns to exact rest, which the continuous range from
            // -1 to 1 would hardly ever hit.
            input.SetAxis(axis, random.NextDouble() < 0.3 ? 0 : (float)(random.NextDouble() * 2 - 1));
            Count(stats, "axis changes");
        }
        else if (roll < 0.115) AnswerAds(engine, random, stats);
    }

    /// <summary>
    /// Gathers what can be used at this moment, then picks one with equal chance. Giving up on an
    /// Exit or Menu target uses up the turn without a count.
    /// </summary>
    static void ClickSomethingShown(Engine engine, Random random, Dictionary<string, long> stats)
    {
        var ui = UISystem.For(engine);
        var shown = new List<SceneObject>();
        ui.Visit(ui.WindowSize, (o, _) =>
        {
            if (o.GetComponent<UIButton>() is { CanPress: true } || o.GetComponent<UISlider>() is { CanDrag: true } ||
                o.GetComponent<OnScreenKey>() is { IsActiveAndEnabled: true } || o.GetComponent<ControlButton>() is { IsActiveAndEnabled: true })
                shown.Add(o);
        });
        if (shown.Count == 0) return;
        var target = shown[random.Next(shown.Count)];
        // Quitting ends a life of the game; it is tried, but rarely, so the levels get their share.
        if (target.Name.Contains("Exit", StringComparison.OrdinalIgnoreCase) && random.NextDouble() < 0.9) return;
        // Leaving a level for the menu likewise: most of the time the monkey stays and plays.
        if (target.Name.Contains("Menu", StringComparison.OrdinalIgnoreCase) && engine.Scenes.Active.BuildIndex == 2 && random.NextDouble() < 0.8) return;
        if (target.GetComponent<OnScreenKey>() is { } key)
        {
            // On-screen keys and driving buttons are toggled like the keyboard keys: one visit
            // presses, a later one releases, so they can be held over many frames.
            if (key.IsHeld) key.Release(); else key.Press();
            Count(stats, "on-screen keys");
        }
        else if (target.GetComponent<ControlButton>() is { } button)
        {
            if (button.IsTouched) button.Release(); else button.Press();
            Count(stats, "driving buttons");
        }
        else if (ui.ClickOn(target) != null) Count(stats, "button clicks");
        else Count(stats, "covered clicks");
    }

    /// <summary>
    /// The whole drag happens between two frames. When nothing at the first pixel takes a drag, it
    /// ends there and is not counted.
    /// </summary>
    static void Drag(Engine engine, Random random, Dictionary<string, long> stats)
    {
        var ui = UISystem.For(engine);
        if (!ui.BeginDrag(RandomPixel(random))) return;
        ui.Drag(RandomPixel(random));
        ui.EndDrag();
        Count(stats, "drags");
    }

    static void AnswerAds(Engine engine, Random random, Dictionary<string, long> stats)
    {
        // Without an ad service or a presentation there is nothing to answer.
        if (engine.GetSystem<AdService>()?.Presentation is not { } ads) return;
        // A consent form goes first and gets either answer with equal chance; otherwise the close
        // button is tried. Only a press that reports success is counted.
        bool answered = ads.ConsentForm != null
            ? (random.NextDouble() < 0.5 ? ads.PressConsent() : ads.PressDoNotConsent())
            : ads.PressClose();
        if (answered) Count(stats, "ad buttons");
    }

    /// <summary>Sends the run to another scene (and level), so the monkey visits every one.</summary>
    static void Jump(Engine engine, Random random, Dictionary<string, long> stats)
    {
        // One jump in five goes to the menu, scene 1. The rest go to scene 2 with one of five
        // levels, so each level gets 16% of the jumps.
        int scene = random.Next(5) == 0 ? 1 : 2;
        if (scene == 2)
        {
            int level = random.Next(5);
            // Mode and level are handed over through the preferences, so they must be written
            // before the scene is loaded.
            engine.Prefs.SetString(PrefKeys.Mode, PrefKeys.ClassicMode);
            engine.Prefs.SetInt(PrefKeys.CurrentLevel, level);
            Count(stats, $"jumps to level {level}");
        }
        else Count(stats, "jumps to the menu");
        // Keeps a pause or slow-down set in the old scene from carrying over into the new one.
        engine.Clock.TimeScale = 1;
        engine.Scenes.Load(scene);
    }

    static Vector2 RandomPixel(Random random) => new((float)(random.NextDouble() * 1280), (float)(random.NextDouble() * 720));

    static void CheckWorld(Engine engine, long frame)
    {
        int coins = engine.Prefs.GetInt(PrefKeys.Coins);
        if (coins < 0) throw new InvalidOperationException($"\"Coins\" is {coins} at frame {frame}.");
        // Objects in the persistent scene are not among the active scene's roots, so both trees
        // are walked.
        foreach (var root in engine.Scenes.Active.Roots) CheckPoses(root);
        foreach (var root in engine.Scenes.Persistent.Roots) CheckPoses(root);
    }

    /// <summary>
    /// Goes down through all the children, so the exception names the first object found with a
    /// position that is not finite.
    /// </summary>
    static void CheckPoses(SceneObject o)
    {
        var p = o.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            throw new InvalidOperationException($"'{o.Name}' has the pose {p}.");
        for (int i = 0; i < o.ChildCount; i++) CheckPoses(o.GetChild(i));
    }

    /// <summary>Reads the file on disk as the next start would; any complaint is a failure.</summary>
    static void CheckPreferenceFile(Engine engine, string dir, long frame)
    {
        // The engine's log already holds lines from play; remembering its length lets only those
        // added by this load count as complaints.
        int before = engine.Log.Lines.Count;
        // A new storage object makes the load come from the folder and not from what the running
        // engine holds in memory.
        new JsonFilePreferenceStorage(dir).Load(engine.Log);
        var complaints = engine.Log.Lines.Skip(before).Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        if (complaints.Count > 0)
            throw new InvalidOperationException($"the preference file did not load at frame {frame}: {string.Join(" | ", complaints)}");
    }

    /// <summary>
    /// The names double as the labels printed at the end, and Run derives each life's seed from
    /// "starts", so renaming that one there or here alone would change the replay.
    /// </summary>
    static void Count(Dictionary<string, long> stats, string what) =>
        stats[what] = stats.TryGetValue(what, out long n) ? n + 1 : 1;
}
