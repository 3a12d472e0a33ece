using System.Collections;
using System.Globalization;
using Groundworks.Game.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// Prepares the gameplay scene for the stored level and starts it: switches the level's opening
/// on at creation, offers the skip buttons five seconds in on levels 0 and 1, starts level 2 on
/// the first frame, and otherwise starts the level when the opening calls
/// <see cref="LoadTheLevel"/>. Starting a level creates its template "levels/{level}", shows its
/// first text and switches on its camera and controls. Acts only in mode "Classic".
/// </summary>
public sealed class LoadLevel : Component
{
    public const string LevelPathFormat = "levels/{0}";

    static readonly WaitSeconds SkipButtonDelay = new(5f);
    static readonly WaitSeconds SkipWaitPanel = new(0.5f);
    static readonly WaitSeconds SkipSettle = new(1f);

    /// <summary>Opening animations: element 0 of level 0, 1 of level 1, 4 of level 3.</summary>
    public SceneObject?[] lVL1aNIM = [];

    /// <summary>Group "Level One": 0 the driving overlay, 1 part of every opening.</summary>
    public SceneObject?[] AllOn = [];

    /// <summary>Group "Level Two": elements 0 to 2 the machine view of level 1.</summary>
    public SceneObject?[] Forlvlt = [];

    public SceneObject? ForlvlForStart;
    public SceneObject? ForlvlForFive;

    /// <summary>The machine control overlays; elements 1, 2, 6, 7 and 8 are switched here.</summary>
    public SceneObject?[] SndControllers = [];

    public SceneObject? SkipButton;
    public SceneObject? SkipButtont;

    /// <summary>0: the wait panel of the level-0 skip; 1: of the level-1 skip.</summary>
    public SceneObject?[] WaitPanel = [];

    public SceneObject? DriveCam;
    public ChaseCamera? DriveCamScript;
    public SceneObject? DriveDragbutton;
    public SceneObject? DriveController;

    /// <summary>The driving controls.</summary>
    public SceneObject? controller;

    public GameManager? gm;
    public TextScript? txtScript;

    /// <summary>The level number shown to the player (stored level plus one).</summary>
    public UIText? levelText;

    public int currentLevel;
    public string levelPath = "";
    public Template? levelPrefab;

    bool Classic => Prefs.GetString(PrefKeys.Mode) == PrefKeys.ClassicMode;

    int StoredLevel => Prefs.GetInt(PrefKeys.CurrentLevel);

    protected override void OnCreate()
    {
        if (Classic)
        {
            switch (StoredLevel)
            {
                case 0: On(AllOn, 1); On(AllOn, 0); On(lVL1aNIM, 0); break;
                case 1: On(AllOn, 1); On(Forlvlt, 0); On(Forlvlt, 1); On(lVL1aNIM, 1); break;
                case 2: On(AllOn, 1); break;
                case 3: On(AllOn, 1); On(lVL1aNIM, 4); break;
                case 4: On(AllOn, 1); ForlvlForFive?.SetActive(true); break;
                default:
                    Log.Warning($"The stored {PrefKeys.CurrentLevel} {StoredLevel} is not a level (0 to {PrefKeys.LastLevel}); no level starts.");
                    break;
            }
        }
        else
        {
            Log.Warning($"The stored {PrefKeys.Mode} '{Prefs.GetString(PrefKeys.Mode)}' is not '{PrefKeys.ClassicMode}'; no level starts.");
        }
        ShowLevelNumber();
    }

    protected override void OnFirstFrame() => StartSequence(FirstFrame());

    IEnumerator FirstFrame()
    {
        if (Classic && StoredLevel == 0)
        {
            yield return SkipButtonDelay;
            SkipButton?.SetActive(true);
        }
        if (Classic && StoredLevel == 1)
        {
            yield return SkipButtonDelay;
            SkipButtont?.SetActive(true);
        }
        if (Classic && StoredLevel == 2)
        {
            DriveCam?.SetActive(true);
            DriveController?.SetActive(true);
            On(AllOn, 0);
            DriveDragbutton?.SetActive(true);
            Frame(DriveCamScript, pitch: -12f, distance: 7f, height: 4.5f);
            On(SndControllers, 8);
            txtScript?.btnOpenBriefing(8, 0.1f);
            LoadlEVEL();
        }
    }

    /// <summary>Starts the stored level at the end of its opening (the opening's last event).</summary>
    public void LoadTheLevel()
    {
        if (!Classic) return;
        if (StoredLevel == 0)
        {
            SkipButton?.SetActive(false);
            Off(AllOn, 1);
            Log.Info(Prefs.GetString(PrefKeys.Mode) + StoredLevel.ToString(CultureInfo.InvariantCulture));
            DriveDragbutton?.SetActive(true);
            SkipButton?.SetActive(false);
            DriveCam?.SetActive(true);
            gm?.btnOpenGameManager(0, 0.1f);
            LoadlEVEL();
            controller?.SetActive(true);
        }
        if (StoredLevel == 1)
        {
            Off(AllOn, 1);
            DriveDragbutton?.SetActive(true);
            SkipButtont?.SetActive(false);
            txtScript?.btnOpenBriefing(5, 0.1f);
            LoadlEVEL();
            On(Forlvlt, 0); On(Forlvlt, 1); On(Forlvlt, 2);
            On(SndControllers, 1);
            Log.Info("loadlevel");
            AutoFocusDriveCam();
        }
        if (StoredLevel == 2)
        {
            On(SndControllers, 2); On(SndControllers, 6); On(SndControllers, 7);
            txtScript?.btnOpenBriefing(8, 0.1f);
            LoadlEVEL();
        }
        if (StoredLevel == 3)
        {
            DriveCam?.SetActive(true);
            DriveDragbutton?.SetActive(true);
            ForlvlForStart?.SetActive(false);
            gm?.btnOpenGameManager(8, 0.1f);
            DriveController?.SetActive(true);
            Frame(DriveCamScript, pitch: 5f, distance: 15f, height: 7.9f);
            On(AllOn, 0);
            LoadlEVEL();
        }
        if (StoredLevel == 4)
        {
            ForlvlForFive?.SetActive(true);
            DriveDragbutton?.SetActive(true);
            DriveController?.SetActive(true);
            ForlvlForFive?.SetActive(false);
            gm?.btnOpenGameManager(9, 0.1f);
            On(AllOn, 0);
            DriveCam?.SetActive(true);
            LoadlEVEL();
        }
        ShowLevelNumber();
    }

    /// <summary>The skip button of level 0.</summary>
    public void skiplvlOne() => StartSequence(SkipLevelOne());

    /// <summary>The skip button of level 1.</summary>
    public void skiplvlTwo() => StartSequence(SkipLevelTwo());

    IEnumerator SkipLevelOne()
    {
        On(WaitPanel, 0);
        yield return SkipWaitPanel;
        Off(WaitPanel, 0);
        AdsController.Instance?.ShowInterstitialAd_Admob();
        Off(AllOn, 1);
        SkipButton?.SetActive(false);
        DriveDragbutton?.SetActive(true);
        DriveCam?.SetActive(true);
        gm?.btnOpenGameManager(0, 0.1f);
        LoadlEVEL();
        controller?.SetActive(true);
        yield return SkipSettle;
        Log.Info("cameraaaa");
        ShowLevelNumber();
        Object.SetActive(false);
    }

    IEnumerator SkipLevelTwo()
    {
        On(WaitPanel, 1);
        yield return SkipWaitPanel;
        Off(WaitPanel, 1);
        AdsController.Instance?.ShowInterstitialAd_Admob();
        Off(AllOn, 1);
        SkipButtont?.SetActive(false);
        DriveDragbutton?.SetActive(true);
        txtScript?.btnOpenBriefing(5, 0.1f);
        LoadlEVEL();
        On(Forlvlt, 0); On(Forlvlt, 1); On(Forlvlt, 2);
        On(SndControllers, 1);
        AutoFocusDriveCam();
        Object.SetActive(false);
    }

    public void ontheController() => controller?.SetActive(true);

    /// <summary>Creates one copy of the stored level's template at the template's own pose. A path
    /// with no template writes one line naming it and creates nothing.</summary>
    public void LoadlEVEL()
    {
        Log.Info("worrkk");
        currentLevel = StoredLevel;
        levelPath = string.Format(CultureInfo.InvariantCulture, LevelPathFormat, currentLevel);
        Log.Info(levelPath + "levelpath");
        levelPrefab = Engine.Templates.Load(levelPath);
        if (levelPrefab == null)
        {
            Log.Error($"There is no level template at '{levelPath}'; the level starts without one.");
        }
        else
        {
            Engine.Instantiate(levelPrefab, levelPrefab.Position, levelPrefab.Rotation);
        }
        if (currentLevel == PrefKeys.LastLevel) gm?.nextBtn?.SetActive(false);
    }

    void ShowLevelNumber()
    {
        if (levelText != null) levelText.Text = (StoredLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    void AutoFocusDriveCam()
    {
        var cam = DriveCam?.GetComponent<ChaseCamera>();
        if (cam != null) cam.AutoFocus = true;
    }

    static void Frame(ChaseCamera? cam, float pitch, float distance, float height)
    {
        if (cam == null) return;
        cam.PitchAngle = pitch;
        cam.Distance = distance;
        cam.Height = height;
    }

    static void On(SceneObject?[] group, int index) => SetActive(group, index, true);

    static void Off(SceneObject?[] group, int index) => SetActive(group, index, false);

    static void SetActive(SceneObject?[] group, int index, bool active)
    {
        if (index < group.Length) group[index]?.SetActive(active);
    }
}
