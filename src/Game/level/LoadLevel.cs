using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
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
    public const string LevelPathFormat = SceneTable.LevelTemplateFormat;

    static readonly WaitSeconds SkipButtonDelay = new(5f);
    static readonly WaitSeconds SkipWaitPanel = new(0.5f);
    static readonly WaitSeconds SkipSettle = new(1f);

    /// <summary>Opening animations: element 0 of level 0, 1 of level 1, 4 of level 3.</summary>
    public SceneObject[] lVL1aNIM = [];

    /// <summary>Group "Level One": 0 the driving overlay, 1 part of every opening.</summary>
    public SceneObject[] AllOn = [];

    /// <summary>Group "Level Two": elements 0 to 2 the machine view of level 1.</summary>
    public SceneObject[] Forlvlt = [];

    public SceneObject? ForlvlForStart;
    public SceneObject? ForlvlForFive;

    /// <summary>The machine control overlays; elements 1, 2, 6, 7 and 8 are switched here.</summary>
    public SceneObject[] SndControllers = [];

    public SceneObject? SkipButton;
    public SceneObject? SkipButtont;

    /// <summary>0: the wait panel of the level-0 skip; 1: of the level-1 skip.</summary>
    public SceneObject[] WaitPanel = [];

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
                case 4: On(AllOn, 1); Switch(ForlvlForFive, true, nameof(ForlvlForFive)); break;
                default:
                    Log.Warning($"The stored {PrefKeys.CurrentLevel} {StoredLevel} is not a level (0 to {PrefKeys.LastLevel}); no level starts.");
                    break;
            }
        }
        else
        {
            // Not an error: the scene simply has no level to run outside the one play mode.
            Log.Info($"The stored {PrefKeys.Mode} '{Prefs.GetString(PrefKeys.Mode)}' is not '{PrefKeys.ClassicMode}'; no level starts.");
        }
        ShowLevelNumber();
    }

    protected override void OnFirstFrame() => StartSequence(FirstFrame());

    IEnumerator FirstFrame()
    {
        if (Classic && StoredLevel == 0)
        {
            yield return SkipButtonDelay;
            Switch(SkipButton, true, nameof(SkipButton));
        }
        if (Classic && StoredLevel == 1)
        {
            yield return SkipButtonDelay;
            Switch(SkipButtont, true, nameof(SkipButtont));
        }
        if (Classic && StoredLevel == 2)
        {
            Switch(DriveCam, true, nameof(DriveCam));
            Switch(DriveController, true, nameof(DriveController));
            On(AllOn, 0);
            Switch(DriveDragbutton, true, nameof(DriveDragbutton));
            Frame(DriveCamScript, pitch: -12f, distance: 7f, height: 4.5f);
            On(SndControllers, 8);
            Briefing(8);
            LoadlEVEL();
        }
    }

    /// <summary>Starts the stored level at the end of its opening (the opening's last event).</summary>
    public void LoadTheLevel()
    {
        if (!Classic) return;
        if (StoredLevel == 0)
        {
            Switch(SkipButton, false, nameof(SkipButton));
            Off(AllOn, 1);
            Log.Info(Prefs.GetString(PrefKeys.Mode) + StoredLevel.ToString(CultureInfo.InvariantCulture));
            Switch(DriveDragbutton, true, nameof(DriveDragbutton));
            Switch(SkipButton, false, nameof(SkipButton));
            Switch(DriveCam, true, nameof(DriveCam));
            Mission(0);
            LoadlEVEL();
            Switch(controller, true, nameof(controller));
        }
        if (StoredLevel == 1)
        {
            Off(AllOn, 1);
            Switch(DriveDragbutton, true, nameof(DriveDragbutton));
            Switch(SkipButtont, false, nameof(SkipButtont));
            Briefing(5);
            LoadlEVEL();
            On(Forlvlt, 0); On(Forlvlt, 1); On(Forlvlt, 2);
            On(SndControllers, 1);
            Log.Info("loadlevel");
            AutoFocusDriveCam();
        }
        if (StoredLevel == 2)
        {
            On(SndControllers, 2); On(SndControllers, 6); On(SndControllers, 7);
            Briefing(8);
            LoadlEVEL();
        }
        if (StoredLevel == 3)
        {
            Switch(DriveCam, true, nameof(DriveCam));
            Switch(DriveDragbutton, true, nameof(DriveDragbutton));
            Switch(ForlvlForStart, false, nameof(ForlvlForStart));
            Mission(8);
            Switch(DriveController, true, nameof(DriveController));
            Frame(DriveCamScript, pitch: 5f, distance: 15f, height: 7.9f);
            On(AllOn, 0);
            LoadlEVEL();
        }
        if (StoredLevel == 4)
        {
            Switch(ForlvlForFive, true, nameof(ForlvlForFive));
            Switch(DriveDragbutton, true, nameof(DriveDragbutton));
            Switch(DriveController, true, nameof(DriveController));
            Switch(ForlvlForFive, false, nameof(ForlvlForFive));
            Mission(9);
            On(AllOn, 0);
            Switch(DriveCam, true, nameof(DriveCam));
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
        Switch(SkipButton, false, nameof(SkipButton));
        Switch(DriveDragbutton, true, nameof(DriveDragbutton));
        Switch(DriveCam, true, nameof(DriveCam));
        Mission(0);
        LoadlEVEL();
        Switch(controller, true, nameof(controller));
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
        Switch(SkipButtont, false, nameof(SkipButtont));
        Switch(DriveDragbutton, true, nameof(DriveDragbutton));
        Briefing(5);
        LoadlEVEL();
        On(Forlvlt, 0); On(Forlvlt, 1); On(Forlvlt, 2);
        On(SndControllers, 1);
        AutoFocusDriveCam();
        Object.SetActive(false);
    }

    public void ontheController() => Switch(controller, true, nameof(controller));

    /// <summary>Creates one copy of the stored level's template at the template's own pose. A path
    /// with no template writes one line naming it and creates nothing.</summary>
    public void LoadlEVEL()
    {
        Log.Info("worrkk");
        currentLevel = StoredLevel;
        levelPath = SceneTable.LevelTemplatePath(currentLevel);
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
        if (currentLevel == PrefKeys.LastLevel && ReferenceGuard.IsSet(this, gm, nameof(gm))) gm!.nextBtn?.SetActive(false);
    }

    void ShowLevelNumber()
    {
        if (ReferenceGuard.IsSet(this, levelText, nameof(levelText))) levelText!.Text = (StoredLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    void AutoFocusDriveCam()
    {
        var cam = ReferenceGuard.IsSet(this, DriveCam, nameof(DriveCam)) ? DriveCam!.GetComponent<ChaseCamera>() : null;
        if (cam != null) cam.AutoFocus = true;
    }

    /// <summary>Mission text <paramref name="no"/> of the flow manager, built up in 0.1 s.</summary>
    void Mission(int no)
    {
        if (ReferenceGuard.IsSet(this, gm, nameof(gm))) gm!.btnOpenGameManager(no, 0.1f);
    }

    /// <summary>Briefing <paramref name="no"/>, built up in 0.1 s.</summary>
    void Briefing(int no)
    {
        if (ReferenceGuard.IsSet(this, txtScript, nameof(txtScript))) txtScript!.btnOpenBriefing(no, 0.1f);
    }

    void Frame(ChaseCamera? cam, float pitch, float distance, float height)
    {
        if (!ReferenceGuard.IsSet(this, cam, nameof(DriveCamScript))) return;
        cam!.PitchAngle = pitch;
        cam.Distance = distance;
        cam.Height = height;
    }

    void On(SceneObject[] group, int index, [CallerArgumentExpression(nameof(group))] string field = "") =>
        ReferenceGuard.Element(this, group, index, field)?.SetActive(true);

    void Off(SceneObject[] group, int index, [CallerArgumentExpression(nameof(group))] string field = "") =>
        ReferenceGuard.Element(this, group, index, field)?.SetActive(false);

    /// <summary>Shows or hides a scene reference; a missing one goes through the guard.</summary>
    void Switch(SceneObject? o, bool active, string field)
    {
        if (ReferenceGuard.IsSet(this, o, field)) o!.SetActive(active);
    }

}
