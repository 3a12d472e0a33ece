/*
 * Assembles the scene in which the levels run and connects its components by handing them
 * references. Build first creates the site, dashboard, overlays, panels and openings, then the
 * cameras, and finally the level flow, registries, loader and spawner, which take the earlier
 * pieces as field values. Buttons and openings are made before the components they call, so they
 * hold lambdas over local variables that are assigned further down. The small helpers make the
 * hints and work lights, which start hidden and are switched later.
 */
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// Build index 2, "CareerMode 3": the scene every level runs in. The site, the dashboard, the
/// panels, the openings and the cameras are built here; the level flow manager, the level loader,
/// the registries, the briefing panel, the timer and the spawner are wired to them. The level
/// itself arrives as the template "levels/{level}" when the level starts.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// Ranks below the openings' depth of 10, so an opening keeps precedence over the machine view
    /// when both cameras are on.
    /// </summary>
    public const int MachineViewDepth = 5;

    /// <summary>
    /// The order of the steps matters: configuration lambdas copy references as they stand at that
    /// moment, so a component must exist before another one is given it.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The throttle drags harder in mud, as the player's mission checker says.
        VehicleManager.Of(scene.Engine).MudSource = () => CarCheckScript.instance?.mud ?? false;

        var site = GameplaySite.Build(scene);
        var hud = GameplayHud.Build(scene);
        // The overlays come back as one array whose positions carry meaning: indexes 0, 7 and 8
        // are picked out individually below. Reordering it would connect the wrong control panels.
        var overlays = MachineOverlays.Build(scene, out var overlayRow);

        // Placeholders for components created further down. The lambdas capture the variables and
        // not their present null, so they see the final values, provided no action runs before the
        // assignments are made.
        GameManager gm = null!;
        LoadLevel loader = null!;
        TextScript briefings = null!;
        MachineReset reset = null!;
        // Translates button presses into calls on four different components: the flow manager, the
        // briefings, the machine reset and the loader. The instructions are opened directly
        // through the manager's panel reference.
        var act = new GameplayPanels.Actions
        {
            Pause = () => gm.Pause(),
            Resume = () => gm.Resume(),
            Replay = () => gm.Replay(),
            Menu = () => gm.Menu(),
            Next = () => gm.Next(),
            Nextt = () => gm.Nextt(),
            OnOktext = () => gm.OnOktext(),
            Ok = () => gm.Ok(),
            OnOky = () => briefings.OnOky(),
            ShowInstructions = () => gm.InstructionsPanel?.SetActive(true),
            ResetMachine = () => reset.ResetMachine(),
            SwitchControls = n => gm.SwitchControls(n),
            SkipLevelOne = () => loader.skiplvlOne(),
            SkipLevelTwo = () => loader.skiplvlTwo(),
        };
        // Must come before the openings, which put their title captions into the card column made
        // here.
        var panels = GameplayPanels.Build(scene, act);
        // The loader is passed as a function because it does not exist yet; the opening's last
        // event asks for it when it fires.
        var openings = GameplayOpenings.Build(scene, () => loader, panels.CardColumn);
        // On its own object: the dashboard's canvas is hidden in some stages, the dock works in all.
        scene.CreateObject("HudDock").AddComponent<GameplayHudDock>(d =>
        {
            d.cardColumn = panels.CardColumn;
            d.picture = panels.PictureInPicture;
            d.topButtons = panels.TopButtons;
            d.steering = hud.SteeringGroups;
            d.pedals = hud.Pedals.Select(p => p.Object).ToArray();
            d.overlayRow = overlayRow;
            d.skipButtons = [panels.SkipButton, panels.SkipButtonTwo];
        });

        // ---- cameras ----
        var driveCamObject = scene.CreateObject("DriveCamera");
        // The tag sits on the object that the chase camera moves, while the Camera component
        // itself is on the child "DriveLens". Code that finds the object by its tag gets the chase
        // pose and not the lens.
        driveCamObject.Tag = "MainCamera";
        // The point 3.5 above and 8 behind the spawn is also where the openings of levels 1 and 5
        // end their flight, so the drive view starts from the same place.
        driveCamObject.Position = GameplaySite.SpawnPoint + new Vector3(0, 3.5f, -8);
        var chase = driveCamObject.AddComponent<ChaseCamera>(c => { c.Distance = 10f; c.Height = 4.5f; c.PitchAngle = 4f; });
        // One shared watch feeds the objective arrow, the view clearance, the view cycle and the
        // framing of the lens, so they agree on what the current work is.
        var watch = scene.CreateObject("WorkWatch").AddComponent<WorkWatch>();
        hud.ObjectiveArrow.watch = watch;
        hud.ObjectiveArrow.keepClearOf = [panels.CardColumn, overlayRow];
        // A wider list than keepClearOf: besides the cards and the overlay row it names the
        // dashboard, the hook picture, the top buttons and the driving controls.
        hud.ObjectiveArrow.covers = [panels.CardColumn, overlayRow, hud.Dashboard, panels.PictureInPicture, .. panels.TopButtons, hud.SteeringGroups,
            .. hud.Pedals.Select(p => p.Object)];
        // The ad countdowns stand beside the modal cards, and keep off them and the banners where a small window brings them together.
        foreach (var countdown in new[] { panels.CountdownA, panels.CountdownB })
            countdown.AddComponent<KeepOffBanners>(k => { k.Avoid = panels.ModalCards; k.ArrangeOrder = 35; });
        watch.Object.AddComponent<ViewClearance>(v => v.watch = watch);
        watch.Object.AddComponent<ViewCycle>(v => v.watch = watch);
        // The lens rides on the chase camera's object and frames the work from its pose.
        var lensObject = scene.CreateObject("DriveLens", driveCamObject);
        var driveView = lensObject.AddComponent<Camera>(c => c.FieldOfView = 60f);
        lensObject.AddComponent<ChaseFraming>(f => { f.chase = chase; f.watch = watch; });

        var machineView = scene.CreateObject("MachineViewCamera");
        machineView.Position = GameplaySite.WorkPadCentre + new Vector3(-22, 20, -30);
        // Has to follow the position, since the direction is worked out from where the camera
        // stands.
        machineView.LookAt(GameplaySite.WorkPadCentre);
        var machineCamera = machineView.AddComponent<Camera>(c => { c.Depth = MachineViewDepth; c.FieldOfView = 55f; });
        // The whole object is switched off, not just its camera, because the level code toggles it
        // as an object through the forlvlt array.
        machineView.SetActive(false);
        var machineHint = MachineViewHint(panels.CardColumn, [panels.MissionPanel, panels.BriefingPanel]);
        var workLights = WorkLights(scene);

        // A child of the picture's panel, so hiding the panel also stops this camera. It looks
        // down on the work pad from 30 above and 12 to the side, and draws into the panel instead
        // of the screen.
        var pipCamera = scene.CreateObject("RenderCamera", panels.PictureInPicture);
        pipCamera.Position = GameplaySite.WorkPadCentre + new Vector3(0, 30, -12);
        pipCamera.LookAt(GameplaySite.WorkPadCentre);
        pipCamera.AddComponent<Camera>(c => { c.TargetPanel = panels.PictureInPicture; c.FieldOfView = 50f; });

        var views = new List<Camera> { driveView, machineCamera };
        views.AddRange(openings.Cameras);
        // The rain is given the drive, machine and opening cameras to follow; the hook camera is
        // not among them. ToArray takes a snapshot, so a camera added to the list afterwards would
        // be missing.
        site.Rain.GetComponent<OverheadFollow>()!.views = views.ToArray();

        // These two arrays are passed to both the registry and the loader, which therefore share
        // the same instances: a changed element shows up in both.
        SceneObject[] allOn = [hud.DrivingOverlay, openings.OpeningHolder];
        // The position in the array is how the level code addresses these: 0 is the machine view,
        // 1 its hint, 2 the work lights. New entries belong at the end.
        SceneObject[] forlvlt = [machineView, machineHint, workLights];

        // ---- the level flow, the loader and the registries ----
        var flow = scene.CreateObject("GameManager");
        // From this assignment on, the button actions that go through gm have a target.
        gm = flow.AddComponent<GameManager>(g =>
        {
            g.Trafice = site.Traffic;
            g.pausePanel = panels.PausePanel;
            g.completedPanel = panels.CompletedPanel;
            g.completedPaneltwo = panels.CompletedPanelTwo;
            g.nextBtn = panels.NextButton;
            g.controls = hud.DriveControls;
            g.backoecontrol = overlays[0];
            g.InstructionsPanel = panels.InstructionsPanel;
            g.bgAudio = site.Music;
            g.WinnSound = site.WinJingle;
            g.controlsBtns = hud.SchemeGroups;
            g.txtMissiong = panels.MissionText;
            g.panelMissiong = panels.MissionPanel;
            g.txtwrite = panels.MissionWriter;
            // The mission texts name their keys through the bindings table, so they match the
            // player's controls instead of fixed key names.
            g.missions2 = LevelTexts.WithKeys(LevelTexts.MissionTexts, FirstKey(scene));
            g.adspanelf = panels.CountdownA;
            g.adstxts = panels.CountdownAText;
            g.adspanelft = panels.CountdownB;
            g.adstxtst = panels.CountdownBText;
            g.Environment = site.Environment;
            g.Rain = site.Rain;
            g.directionlight = site.Sun;
            g.reflectRoad = site.SiteRoad;
            g.newone = site.WeatherLooks;
            g.materialIndexToReplace = 0;
        });
        // Must exist before ResetHint is called, which stores the hint and its label in this
        // component.
        reset = flow.AddComponent<MachineReset>();
        ResetHint(panels.CardColumn, reset);
        flow.AddComponent<GlobalValues>();
        flow.AddComponent<LevelProperties>(p => p.allowedCollisions = 5);

        var briefingObject = scene.CreateObject("TextScript");
        // Assigned before the registry and the loader are configured, because both copy this
        // reference into a field.
        briefings = briefingObject.AddComponent<TextScript>(t =>
        {
            t.panelMission = panels.BriefingPanel;
            t.textwritt = panels.BriefingWriter;
            t.txtMission = panels.BriefingText;
            t.missions1 = LevelTexts.WithKeys(LevelTexts.Briefings, FirstKey(scene));
            t.CutseenLvl3 = openings.CutScene;
        });

        // The timer component lives on the label's own object and writes to that label.
        var timer = hud.Timer.Object.AddComponent<Timesets>(t => t.timeText = hud.Timer);
        hud.TopBar.AddComponent<MachineReadout>(r =>
        {
            r.speedLine = hud.ReadoutLines[GameplayHud.SpeedLine];
            r.ropeLine = hud.ReadoutLines[GameplayHud.RopeLine];
            // The same dashboard line is also given to the reference registry as RockText, so a
            // change to its layout affects both users.
            r.loadLine = hud.ReadoutLines[GameplayHud.LoadLine];
            r.otherLines = [hud.ReadoutLines[GameplayHud.GuideLine], hud.ReadoutLines[GameplayHud.ProgressLine], hud.ReadoutLines[GameplayHud.HintLine]];
        });

        var registries = scene.CreateObject("Registries");
        // Holds largely the same references as the loader below. A piece that is replaced or added
        // for the levels has to be entered in both places, or the two will work on different
        // objects.
        registries.AddComponent<LevelManager>(l =>
        {
            l.lVL1aNIM = openings.Openings;
            l.AllOn = allOn;
            l.Forlvlt = forlvlt;
            l.ForlvlForStart = openings.LevelFourStart;
            l.ForlvlForFive = openings.LevelFiveStart;
            l.SndControllers = overlays;
            l.SkipButton = panels.SkipButton;
            l.SkipButtont = panels.SkipButtonTwo;
            l.WaitPanel = panels.WaitPanels;
            l.DriveCam = driveCamObject;
            l.DriveCamScript = chase;
            l.DriveDragbutton = hud.Throttle;
            l.DriveController = hud.SteeringGroups;
            l.controller = hud.DriveControls;
            l.Text1 = panels.FirstInstruction;
            l.DriveControlbutton = hud.DriveControls;
            l.DriveCanvasy = hud.Canvas;
            l.backetupdown = overlays[8];
            l.SndlvlCam = machineView;
            // The cut-scene is stored under two names here and once more in the briefing
            // component; all three point at one object.
            l.Forlvlthree = openings.CutScene;
            l.ShortCutseen = openings.CutScene;
        });
        // Created after the timer and the briefings, since it copies both references.
        registries.AddComponent<RefrenceManager>(r =>
        {
            r.controls = hud.DriveControls;
            r.driveCam = chase;
            r.DriveCameraObj = driveCamObject;
            r.DriveCanvas = hud.Canvas;
            r.BreakDrive = hud.Brake;
            r.timScript = timer;
            r.textScript = briefings;
            r.RockText = hud.ReadoutLines[GameplayHud.LoadLine];
            r.SecondController = overlays[7];
            r.RenderPanel = panels.PictureInPicture;
            r.LevelFor = panels.LevelFourBanner;
        });

        var loaderObject = scene.CreateObject("LoadLevel");
        // Comes last among the flow components because it copies gm and briefings by value.
        // Assigning the result to loader completes the lambdas behind the skip buttons and the
        // openings' final event.
        loader = loaderObject.AddComponent<LoadLevel>(l =>
        {
            // Entries 2 and 3 of this array are null, so an index must be checked for a null entry
            // before it is used.
            l.lVL1aNIM = openings.Openings;
            l.AllOn = allOn;
            l.Forlvlt = forlvlt;
            l.ForlvlForStart = openings.LevelFourStart;
            l.ForlvlForFive = openings.LevelFiveStart;
            l.SndControllers = overlays;
            l.SkipButton = panels.SkipButton;
            l.SkipButtont = panels.SkipButtonTwo;
            l.WaitPanel = panels.WaitPanels;
            l.DriveCam = driveCamObject;
            l.DriveCamScript = chase;
            l.DriveDragbutton = hud.Throttle;
            l.DriveController = hud.SteeringGroups;
            l.controller = hud.DriveControls;
            l.gm = gm;
            l.txtScript = briefings;
            l.levelText = hud.LevelNumber;
        });


        var spawnPoint = scene.CreateObject("Spawner");
        // The object's position marks the place that the drive camera and the openings are also
        // laid out around, so they share the one constant.
        spawnPoint.Position = GameplaySite.SpawnPoint;
        spawnPoint.AddComponent<Spawner>(s => s.car = VehicleList.Templates);
    }

    /// <summary>The first key the bindings table gives an action now, as the texts name it.</summary>
    static Func<InputAction, string> FirstKey(Scene scene)
    {
        var bindings = InputBindings.Of(scene.Engine);
        // The table is asked anew at each call of the returned function. An action without any key
        // gives an empty string, and with several keys the first one is named.
        return action => bindings.KeysOf(action) is { Count: > 0 } keys ? Bindings.KeyName(keys[0]) : "";
    }

    /// <summary>"Level Two" element 1: the hint shown with the machine view.</summary>
    static SceneObject MachineViewHint(SceneObject canvas, SceneObject[] cards)
    {
        // The registry's object stays as the level switches it; its look says its piece and goes.
        var hint = canvas.Scene.CreateObject("MachineViewHint", canvas);
        // The outer object has no picture of its own. The level code switches it, while ShowsFor
        // controls the inner "Look", so the timed disappearance does not disturb the state the
        // level set.
        hint.AddComponent<UIRect>(r => { r.Anchor(0.5f, 1); r.Size = new Vector2(460, 44); });
        var look = UiPieces.Panel(hint, "Look", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 44), Palette.PanelDark, 12);
        UiPieces.Label(look, "Text", "Machine view: use the keys on the control panel", Vector2.Zero, new Vector2(440, 38),
            fontSize: 21, color: Palette.Text);
        // The look is shown for 5 seconds and gives way to the mission and briefing cards handed
        // in.
        hint.AddComponent<ShowsFor>(s => { s.look = look; s.seconds = 5f; s.givesWayTo = cards; });
        hint.SetActive(false);
        return hint;
    }

    /// <summary>The reset's hint, in the column of cards and notices: shown while the machine is
    /// tipped, stuck or off the site.</summary>
    static void ResetHint(SceneObject column, MachineReset reset)
    {
        var hint = UiPieces.Panel(column, "ResetHint", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 44),
            Palette.SiteOrange.WithAlpha(0.95f), 12);
        // The label is stored in the reset component as well as the panel, so the component can
        // change the wording; this text is the starting value.
        reset.hintText = UiPieces.Label(hint, "Text", "Backspace: put back on the wheels", Vector2.Zero, new Vector2(440, 38),
            fontSize: 22, color: Palette.Night, bold: true);
        reset.hint = hint;
        hint.SetActive(false);
    }

    /// <summary>"Level Two" element 2: flashing work lights round the work pad.</summary>
    static SceneObject WorkLights(Scene scene)
    {
        var group = scene.CreateObject("WorkLights");
        var lamp = SiteMaterials.Make("WorkLamp", Color.FromBytes(255, 170, 30), emissive: true);
        // One post material and one lamp material are made before the loop and shared by the four
        // lights.
        var post = SiteMaterials.SteelDark();
        var c = GameplaySite.WorkPadCentre;
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the side and its half picks the end: 0 gives (-20, -38), 1
            // gives (20, -38), 2 gives (-20, 38) and 3 gives (20, 38), measured from the pad's
            // centre.
            var at = c + new Vector3(i % 2 == 0 ? -20 : 20, 0, i < 2 ? -38 : 38);
            var light = scene.CreateObject($"WorkLight{i}", group);
            // The group stays at the origin, so this local position equals the world position;
            // moving the group would shift the lights off the pad.
            light.LocalPosition = at;
            // The post is 5 high and raised by half of that, so it stands on the ground. The lamp
            // is centred at 5.1, which puts it on top of the post.
            Blocks.Draw(light, MeshShape.Cylinder, new Vector3(0.2f, 5, 0.2f), post, offset: new Vector3(0, 2.5f, 0));
            Blocks.Draw(light, MeshShape.Box, new Vector3(0.8f, 0.4f, 0.4f), lamp, offset: new Vector3(0, 5.1f, 0));
        }
        group.SetActive(false);
        return group;
    }
}
