using System.Globalization;
using System.Text;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Playback;

namespace Groundworks.Game.Autoplay;

/// <summary>
/// Plays a level from the menu as a player would, for the demo (--autoplay) and the long runs:
/// Play, "Classic", the level's button (a locked level is first opened with its watch-an-ad mark),
/// then, once the gameplay scene runs, the level's bot until the completion panel shows and the ad
/// countdown it runs is over. Full-screen ads are closed as soon as their close button works, a
/// rewarded one after its reward is due, so a demo ends on the completion panel.
/// With <see cref="KeepPlaying"/> it goes on after a completion: Next where there is one, else the
/// menu and the first level again, for ever.
/// </summary>
public sealed class AutoplayDriver : IPlayDriver
{
    readonly Func<int, Engine, LevelBot?> makeBot;
    ScriptPlayer? menu;
    LevelBot? bot;
    Scene? botScene;
    int level;

    /// <param name="level">The level to play first (0 to 4).</param>
    /// <param name="makeBot">The bot of a level, or null when it has none.</param>
    public AutoplayDriver(int level, Func<int, Engine, LevelBot?> makeBot)
    {
        this.level = level;
        this.makeBot = makeBot;
    }

    /// <summary>The demo for one level, or null when that level has no bot; at the human pace the
    /// seed draws the bot's reaction times.</summary>
    public static AutoplayDriver? For(int level, BotPace pace = BotPace.Exact, int seed = 1) =>
        level is >= 0 and < SceneTable.LevelCount ? new AutoplayDriver(level, (l, e) => LevelBots.For(l, e, pace, seed)) : null;

    /// <summary>After a completion, go on: Next, or the menu and level 0 after the last level.</summary>
    public bool KeepPlaying { get; init; }

    /// <summary>Levels completed so far.</summary>
    public int Completed { get; private set; }

    /// <summary>Told of each completion with the level's number.</summary>
    public Action<int>? LevelCompleted { get; set; }

    public PlayStatus Status { get; private set; } = PlayStatus.Running;

    public string Message { get; private set; } = "";

    public void BeforeFrame(Engine engine)
    {
        if (Status != PlayStatus.Running) return;
        CloseAds(engine);
        var scene = engine.Scenes.Active;
        if (scene.Name != SceneTable.GameplaySceneName)
        {
            bot = null;
            if (scene.Name == SceneTable.MenuSceneName || menu != null) RunMenu(engine);
            return;
        }
        menu = null;
        if (bot == null || botScene != scene)
        {
            // A new gameplay scene (the first, or one loaded by Next): its level's bot starts on
            // the scene's first frame, as a player's hands would.
            level = engine.Prefs.GetInt(PrefKeys.CurrentLevel);
            bot = makeBot(level, engine);
            botScene = scene;
            if (bot == null)
            {
                Fail($"level {level} has no bot.");
                return;
            }
        }
        if (bot.Finished)
        {
            // Waiting for the next scene after a completion, or for the completion's countdown.
            if (!KeepPlaying && CompletionSettled(engine)) End();
            return;
        }
        try
        {
            bot.Step();
        }
        catch (BotStuckException stuck)
        {
            Fail(stuck.Message);
            return;
        }
        if (!bot.Finished) return;
        Completed++;
        LevelCompleted?.Invoke(level);
        if (!KeepPlaying)
        {
            finishedAt = engine.Clock.RealTime;
            if (CompletionSettled(engine)) End();
            return;
        }
        GoOn(engine);
    }

    /// <summary>Longest wait for the completion's countdown and its ad, in case one never closes.</summary>
    const double LongestSettle = 20;

    double finishedAt;

    /// <summary>The completion panel shows its ad countdown and then an interstitial: the demo
    /// ends once that is over (the ad closed above like every other), so it ends on the panel.</summary>
    bool CompletionSettled(Engine engine)
    {
        if (engine.Clock.RealTime - finishedAt >= LongestSettle) return true;
        var gm = GameManager.Instance;
        bool counting = gm?.adspanelf is { ActiveInHierarchy: true } || gm?.adspanelft is { ActiveInHierarchy: true };
        var ads = engine.GetSystem<AdService>()?.Presentation;
        bool adShown = ads?.FullScreen != null || Ads.AdsController.Instance?._LoadingAdStuff.Canvas is { ActiveInHierarchy: true };
        if (counting || adShown)
        {
            quietSince = null;
            return false;
        }
        // The banners come back a moment after a full-screen ad closes.
        quietSince ??= engine.Clock.RealTime;
        return engine.Clock.RealTime - quietSince.Value >= BannersBackSeconds;
    }

    const double BannersBackSeconds = 0.6;

    double? quietSince;

    void End()
    {
        Status = PlayStatus.Done;
        Message = $"level {level} (shown {level + 1}) played to its completion panel.";
    }

    void RunMenu(Engine engine)
    {
        menu ??= new ScriptPlayer(MenuScript(engine, level));
        // A full-screen ad over the menu (the menu's own countdown asks for one, and the menu is
        // up as soon as it is built) is closed first, as a player would, before the next click.
        if (engine.GetSystem<AdService>()?.Presentation is { } ads && (ads.FullScreen != null || ads.ConsentForm != null)) return;
        menu.BeforeFrame(engine);
        if (menu.Status == PlayStatus.Failed) Fail("in the menu: " + menu.Message);
    }

    /// <summary>The clicks from the main menu to the level's button. A locked level is opened as a
    /// player without the progress would: the watch-an-ad mark sits on the first locked level, so
    /// each level up to it is unlocked in turn (the rewarded ads are closed when their reward is due).</summary>
    static IReadOnlyList<ScriptStep> MenuScript(Engine engine, int level)
    {
        int unlocked = Math.Max(engine.Prefs.GetInt(PrefKeys.UnlockedLevels), GlobalValues.Level);
        var text = new StringBuilder();
        double t = 0;
        // Each click comes a moment after what it waited for, as a player's would (a panel that
        // has just opened may still be fading in over the buttons).
        void Line(string step, double pause = 0.75)
        {
            t += pause;
            text.Append(CultureInfo.InvariantCulture, $"{t:0.###} {step}\n");
        }
        Line("wait PlayButton 60", 0);
        Line("click PlayButton");
        Line("wait ClassicButton 10", 0);
        Line("click ClassicButton");
        Line($"wait Level{level + 1}Button 10", 0);
        for (int k = Math.Max(0, unlocked) + 1; k <= level; k++)
        {
            Line($"click Level{k + 1}Button/Ads");
            Line($"wait Level{k + 1}Button/c 30", 0);
            if (k == level) break;
            // The level list puts the next mark up when it is shown again.
            Line("click LevelBackButton", 1.5);
            Line("wait ClassicButton 10", 0);
            Line("click ClassicButton");
            Line($"wait Level{k + 2}Button/Ads 10", 0);
        }
        Line($"click Level{level + 1}Button", 1.5);
        if (!InputScript.TryParse(text.ToString(), out var steps, out string error))
            throw new InvalidOperationException("The autoplay's menu script does not parse: " + error);
        return steps;
    }

    /// <summary>After a completion: Next where the panel offers it, else back to the menu.</summary>
    void GoOn(Engine engine)
    {
        var gm = GameManager.Instance;
        bool next = level < SceneTable.LevelCount - 1;
        var panel = gm?.completedPanel is { ActiveInHierarchy: true } ? gm.completedPanel : gm?.completedPaneltwo;
        if (gm == null || panel == null)
        {
            Fail($"level {level} ended without its completion panel.");
            return;
        }
        if (next) PressShown(panel, "Next", "Nextt");
        else PressShown(panel, "Menu");
        if (!next) level = 0;
    }

    /// <summary>Clicks the first shown button under the panel whose name contains one of the words.</summary>
    void PressShown(SceneObject panel, params string[] words)
    {
        var buttons = new List<Platform.UI.UIButton>();
        panel.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (!b.CanPress) continue;
            foreach (var w in words)
            {
                if (b.Object.Name.Contains(w, StringComparison.OrdinalIgnoreCase) && b.Press()) return;
            }
        }
        Fail($"the completion panel of level {level} has no button for {string.Join(" or ", words)}.");
    }

    /// <summary>Closes a full-screen ad as soon as a player could, a rewarded one once its reward
    /// is due, and answers a consent form with consent.</summary>
    static void CloseAds(Engine engine)
    {
        if (engine.GetSystem<AdService>()?.Presentation is not { } ads) return;
        if (ads.ConsentForm != null) ads.PressConsent();
        if (ads.FullScreen is { CloseActive: true } shown && shown.RewardSecondsLeft is null or <= 0) ads.PressClose();
    }

    void Fail(string message)
    {
        Status = PlayStatus.Failed;
        Message = message;
    }
}
