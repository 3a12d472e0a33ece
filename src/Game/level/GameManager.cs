using System.Collections;
using System.Globalization;
using Groundworks.Game.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// The controller of the running level: its panels and their banner layout, the mission text,
/// pause and resume, the two completion variants with the unlock rule, coins and the progression
/// events, next / replay / menu through the 3-2-1 ad countdowns, the control scheme, traffic and
/// the rain cycle. A level is never failed. The countdowns live in GameManager.Countdowns.cs.
/// </summary>
public sealed partial class GameManager : Component
{
    public const int MenuSceneIndex = SceneTable.MenuScene;
    public const int GameplaySceneIndex = SceneTable.GameplayScene;
    public const int CompletionCoins = 1000;

    static readonly WaitSeconds TrafficDelay = new(8f);
    static readonly WaitSeconds DryBeforeFirstShower = new(7f);
    static readonly WaitSeconds ShowerLength = new(20f);
    static readonly WaitSeconds DryBetweenShowers = new(7f);

    static GameManager? registered;

    /// <summary>The registered manager; absent before its creation and after its scene unloaded.</summary>
    public static GameManager? instance => Alive(registered);

    public static GameManager? Instance => instance;

    public SceneObject? Trafice;
    public SceneObject? pausePanel;
    public SceneObject? completedPanel;
    public SceneObject? completedPaneltwo;

    /// <summary>The next-level button; hidden on the last level.</summary>
    public SceneObject? nextBtn;

    /// <summary>The on-screen driving controls.</summary>
    public SceneObject? controls;

    /// <summary>The machine-arm controls, hidden on pause.</summary>
    public SceneObject? backoecontrol;

    public SceneObject? InstructionsPanel;
    public SoundSource? bgAudio;

    /// <summary>The win jingle; the task scripts play it just before they complete the level.</summary>
    public SoundSource? WinnSound;

    /// <summary>One button group per control scheme, by scheme number (0 touch, 1 wheel, 2 tilt, 3 touch).</summary>
    public SceneObject[] controlsBtns = [];

    public UIText? txtMissiong;
    public SceneObject? panelMissiong;
    public SceneObject? txtwrite;

    /// <summary>The mission texts by number (at least twelve).</summary>
    public string[] missions2 = [];

    // Ad countdown A (pause, first completion, next, menu) and B (second completion, its next).
    public SceneObject? adspanelf;
    public UIText? adstxts;
    public SequenceHandle? AllCoroutinf;
    public SceneObject? adspanelft;
    public UIText? adstxtst;
    public SequenceHandle? AllCoroutinft;

    public SceneObject[] Environment = [];
    public SceneObject? Rain;
    public Light? directionlight;

    /// <summary>1 until the rain cycle has started, then 0.</summary>
    public int k = 1;

    /// <summary>The road whose materials change with the weather.</summary>
    public MeshRenderer? reflectRoad;

    /// <summary>Weather materials: 0 and 2 the wet look, 1 and 3 the dry look.</summary>
    public Material[] newone = [];

    public int materialIndexToReplace;
    public Material[] materials = [];

    /// <summary>Which look <see cref="ChangeMaterial"/> applies next.</summary>
    public bool firsttime = true;

    protected override void OnCreate()
    {
        if (instance != null && instance != this)
        {
            Object.Destroy();
            return;
        }
        registered = this;
    }

    protected override void OnFirstFrame() => StartSequence(LevelStart());

    static AdsController? Ads => AdsController.Instance;

    int CurrentLevel => Prefs.GetInt(PrefKeys.CurrentLevel);

    IEnumerator LevelStart()
    {
        Ads?.HideAllBanners_Admob();
        Ads?.ShowBannerAd_Admob(1);
        // A scene with no scenery at all (a task's test stage) has nothing to switch on.
        if (Environment.Length > 0)
            for (int i = 0; i < 2; i++) ReferenceGuard.Element(this, Environment, i, nameof(Environment))?.SetActive(true);
        Time.TimeScale = 1f;
        // The on-screen controls start in the scheme the vehicle package is in (the settings' choice).
        if (controlsBtns.Length > 0) ShowControlGroup((int)VehicleManager.Of(Engine).ControlMode);
        if (reflectRoad != null) materials = (Material[])reflectRoad.Materials.Clone();
        if (bgAudio != null) bgAudio.Volume = Prefs.GetFloat(PrefKeys.BgMusic) * 0.5f;
        yield return TrafficDelay;
        Switch(Trafice, true, nameof(Trafice));
    }

    // ---- mission text ----------------------------------------------------------------------

    /// <summary>Shows mission text <paramref name="no"/>, built up over <paramref name="time"/> seconds.</summary>
    public void btnOpenGameManager(int no, float time)
    {
        Switch(txtwrite, true, nameof(txtwrite));
        Switch(panelMissiong, true, nameof(panelMissiong));
        if (!ReferenceGuard.IsSet(this, txtMissiong, nameof(txtMissiong))) return;
        if (no < 0 || no >= missions2.Length)
        {
            Log.Error($"Mission text {no} does not exist: {Name} has {missions2.Length} mission texts.");
            return;
        }
        // Two tweens on one label: the later one writes last, so the text builds up to the mission.
        Tween.Text(txtMissiong!, " ", time, richText: true);
        Tween.Text(txtMissiong!, missions2[no], time, richText: true).SetEase(Ease.Linear);
    }

    /// <summary>The OK button of the mission panel.</summary>
    public void OnOktext()
    {
        Switch(panelMissiong, false, nameof(panelMissiong));
        if (txtMissiong != null) txtMissiong.Text = "";
        Switch(txtwrite, false, nameof(txtwrite));
        CallLater(nameof(FalseButtonStart), 2f);
    }

    public void FalseButtonStart()
    {
        if (txtMissiong != null) txtMissiong.Text = "";
        if (k == 1)
        {
            StartSequence(RainCycle(), nameof(RainCycle));
            k = 0;
        }
    }

    public void Ok()
    {
        Switch(InstructionsPanel, false, nameof(InstructionsPanel));
        // The registry's first instruction line; a scene without the registry has none to hide.
        LevelManager.instance?.Text1?.SetActive(false);
    }

    public void Animoff() => Switch(controls, true, nameof(controls));

    // ---- weather ---------------------------------------------------------------------------

    IEnumerator RainCycle()
    {
        yield return DryBeforeFirstShower;
        while (true)
        {
            ChangeMaterial();
            Switch(Rain, true, nameof(Rain));
            if (ReferenceGuard.IsSet(this, directionlight, nameof(directionlight))) directionlight!.Intensity = 0f;
            yield return ShowerLength;
            Switch(Rain, false, nameof(Rain));
            ChangeMaterial();
            if (ReferenceGuard.IsSet(this, directionlight, nameof(directionlight))) directionlight!.Intensity = 1.5f;
            yield return DryBetweenShowers;
        }
    }

    /// <summary>Swaps the road between its wet and dry looks, alternately.</summary>
    public void ChangeMaterial()
    {
        if (reflectRoad == null || newone.Length < 4) return;
        if (materials.Length <= Math.Max(2, materialIndexToReplace) || materialIndexToReplace < 0)
        {
            Log.Error($"{Name} cannot change the road's look: its material list has {materials.Length} slots, slot {materialIndexToReplace} and slot 2 are needed.");
            return;
        }
        if (firsttime)
        {
            Log.Info("work inner");
            materials[materialIndexToReplace] = newone[0];
            materials[2] = newone[2];
            reflectRoad.Materials = materials;
            firsttime = false;
        }
        else
        {
            materials[materialIndexToReplace] = newone[1];
            materials[2] = newone[3];
            reflectRoad.Materials = materials;
            firsttime = true;
        }
    }

    // ---- pause and completion ----------------------------------------------------------------

    public void Pause()
    {
        AllCoroutinf = Restart(AllCoroutinf, callfunads());
        Ads?.ShowBannerAd_Admob(0);
        Ads?.HideBannerAd_Admob(1);
        Ads?.ShowBannerAd_Admob(2);
        Switch(controls, false, nameof(controls));
        if (ReferenceGuard.IsSet(this, bgAudio, nameof(bgAudio))) bgAudio!.Stop();
        Switch(pausePanel, true, nameof(pausePanel));
        Switch(backoecontrol, false, nameof(backoecontrol));
        Analytics.AddProgressionEvent(ProgressionStatus.Undefined, "Level Pause" + Decimal(CurrentLevel));
    }

    public void Resume()
    {
        Ads?.HideBannerAd_Admob(2);
        Ads?.ShowBannerAd_Admob(1);
        Ads?.HideBannerAd_Admob(0);
        Switch(controls, true, nameof(controls));
        if (ReferenceGuard.IsSet(this, bgAudio, nameof(bgAudio))) bgAudio!.Play();
        Switch(pausePanel, false, nameof(pausePanel));
    }

    /// <summary>The first completion variant: no coins.</summary>
    public void levelComplete()
    {
        AllCoroutinf = Restart(AllCoroutinf, callfunads());
        ShowCompletionBanners();
        if (ReferenceGuard.IsSet(this, bgAudio, nameof(bgAudio))) bgAudio!.Stop();
        Switch(completedPanel, true, nameof(completedPanel));
        Log.Info("win way 1");
        UnlockOrHideNext();
        Analytics.AddProgressionEvent(ProgressionStatus.Complete, "Level Complete " + Decimal(CurrentLevel));
    }

    /// <summary>The second completion variant: pays the coins on every call.</summary>
    public void levelCompleteSecond()
    {
        if (ReferenceGuard.IsSet(this, bgAudio, nameof(bgAudio))) bgAudio!.Stop();
        AllCoroutinft = Restart(AllCoroutinft, callfunadstwo());
        ShowCompletionBanners();
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) + CompletionCoins);
        Switch(completedPaneltwo, true, nameof(completedPaneltwo));
        Log.Info("win way 2");
        UnlockOrHideNext();
        Analytics.AddProgressionEvent(ProgressionStatus.Complete, "Level Complete" + Decimal(Prefs.GetInt(PrefKeys.UnlockedLevels)));
    }

    void ShowCompletionBanners()
    {
        Ads?.HideBannerAd_Admob(1);
        Ads?.ShowBannerAd_Admob(2);
        Ads?.ShowBannerAd_Admob(0);
    }

    void UnlockOrHideNext()
    {
        if (PrefKeys.ApplyUnlockRule(Prefs)) return;
        if (Prefs.GetString(PrefKeys.Mode) == PrefKeys.ClassicMode && CurrentLevel == PrefKeys.LastLevel)
            Switch(nextBtn, false, nameof(nextBtn));
    }

    // ---- leaving the level -------------------------------------------------------------------

    public void Next()
    {
        AllCoroutinf = Restart(AllCoroutinf, callfunadsmain(GameplaySceneIndex));
        ShowDrivingBanners();
        Prefs.SetInt(PrefKeys.CurrentLevel, CurrentLevel + 1);
    }

    /// <summary><see cref="Next"/> of the second completion panel, through countdown B.</summary>
    public void Nextt()
    {
        AllCoroutinft = Restart(AllCoroutinft, callfunadsmaintwo(GameplaySceneIndex));
        ShowDrivingBanners();
        Prefs.SetInt(PrefKeys.CurrentLevel, CurrentLevel + 1);
    }

    public void Replay()
    {
        ShowDrivingBanners();
        Time.TimeScale = 1f;
        Engine.Scenes.LoadInBackground(GameplaySceneIndex);
    }

    public void Menu()
    {
        AllCoroutinf = Restart(AllCoroutinf, callfunadsmain(MenuSceneIndex));
        Ads?.HideBannerAd_Admob(2);
    }

    void ShowDrivingBanners()
    {
        Ads?.HideBannerAd_Admob(2);
        Ads?.ShowBannerAd_Admob(1);
        Ads?.HideBannerAd_Admob(0);
    }

    // ---- control scheme ----------------------------------------------------------------------

    /// <summary>0 touch buttons, 1 steering wheel, 2 tilt; any other number means touch buttons.</summary>
    public void SwitchControls(int controller)
    {
        if (controller < 0 || controller >= controlsBtns.Length)
        {
            // No group for this number: the touch buttons are selected below, so show theirs.
            Log.Warning($"{Name} has no control button group {controller}; the touch buttons are used.");
            ShowControlGroup(0);
        }
        else
        {
            ShowControlGroup(controller);
        }

        var vehicles = VehicleManager.Of(Engine);
        switch (controller)
        {
            case 0:
            case 1:
            case 2:
                vehicles.SetMobileControlMode((MobileControlMode)controller);
                Prefs.SetInt(PrefKeys.Controller, controller);
                break;
            default:
                vehicles.SetMobileControlMode(MobileControlMode.TouchButtons);
                Prefs.SetInt(PrefKeys.Controller, 0);
                Prefs.SetInt(PrefKeys.SwapControl, 0);
                break;
        }
    }

    /// <summary>Shows or hides a scene reference; a missing one goes through the guard.</summary>
    void Switch(SceneObject? o, bool active, string field)
    {
        if (ReferenceGuard.IsSet(this, o, field)) o!.SetActive(active);
    }

    /// <summary>Hides every control button group, then shows the one of this scheme number.</summary>
    void ShowControlGroup(int scheme)
    {
        for (int i = 0; i < controlsBtns.Length; i++) ReferenceGuard.Element(this, controlsBtns, i, nameof(controlsBtns))?.SetActive(false);
        ReferenceGuard.Element(this, controlsBtns, scheme, nameof(controlsBtns))?.SetActive(true);
    }

    AnalyticsService Analytics => AnalyticsService.For(Engine);

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
