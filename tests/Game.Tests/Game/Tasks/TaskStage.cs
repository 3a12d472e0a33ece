/*
 * Builds the objects that task components look up and switch, and gives tests short ways to read
 * the outcome. Build creates the camera first, then the level registry, the briefings, the
 * reference registry and the flow manager, since later ones are handed the earlier ones. The chase
 * camera and the briefing script are shared instances, so a change made through a registry shows
 * in the stage's own fields. FillFlowScene is separate so that RoadRig can complete its own flow
 * manager with it.
 */
using Groundworks.Game.Level;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Tests;

/// <summary>
/// The gameplay scene's side of a task test: both registries with every object a task switches,
/// the flow manager with its win sound and mission texts ("mission 0" ...), the briefing panel
/// ("briefing 0" ...) and a chase camera. Build it inside a test scene's builder.
/// </summary>
sealed class TaskStage
{
    public required LevelManager Registry;
    public required RefrenceManager Refs;
    public required GameManager Flow;
    public required TextScript Briefings;
    public required ChaseCamera Chase;
    public required Scene Scene;

    public Engine Engine => Scene.Engine;

    /// <summary>
    /// Valid for 0 to 8, the nine overlays that Build creates; they all start active, so a test can
    /// see one being hidden.
    /// </summary>
    public SceneObject Overlay(int i) => Registry.SndControllers[i];

    public int WinSounds => Flow.WinnSound!.PlayCount;

    /// <summary>
    /// Counts log lines holding this text, so a stage completed twice reads 2, and the number never
    /// goes down as long as the log is kept.
    /// </summary>
    public int Completions => Engine.Log.Count("win way 1");

    public int SecondCompletions => Engine.Log.Count("win way 2");

    public string MissionText => Flow.txtMissiong!.Text;

    /// <summary>
    /// The text alone, whether or not the panel is shown; a test of what the player sees must check
    /// panelMission as well.
    /// </summary>
    public string BriefingText => Briefings.txtMission!.Text;

    /// <summary>Warnings and errors written so far.</summary>
    public List<string> Problems => Engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();

    public static TaskStage Build(Scene s)
    {
        // Objects start active unless told otherwise. The hidden ones are what a task is expected
        // to show, so finding one active proves that the task acted.
        SceneObject Obj(string name, bool active = true)
        {
            var o = s.CreateObject(name);
            o.SetActive(active);
            return o;
        }
        // ToArray creates the objects once; a lazy sequence would add new ones to the scene each
        // time it was walked.
        SceneObject[] Many(string name, int count) => Enumerable.Range(0, count).Select(i => Obj($"{name}{i}")).ToArray();

        var cam = Obj("DriveCam");
        var chase = cam.AddComponent<ChaseCamera>();
        var registry = Obj("LevelManager").AddComponent<LevelManager>(l =>
        {
            l.SndControllers = Many("Overlay", 9);
            l.AllOn = Many("AllOn", 2);
            l.Forlvlt = Many("Forlvlt", 3);
            l.DriveCam = cam;
            l.DriveCamScript = chase;
            l.DriveControlbutton = Obj("DriveButtons");
            l.DriveCanvasy = Obj("DriveCanvas").AddComponent<Canvas>();
            l.backetupdown = Obj("BucketButtons");
            l.SndlvlCam = Obj("SecondCam");
            l.Forlvlthree = Obj("LevelThreeGroup", active: false);
        });
        var briefings = Obj("Briefings").AddComponent<TextScript>(t =>
        {
            t.panelMission = Obj("BriefingPanel", active: false);
            t.textwritt = Obj("BriefingWriter", active: false);
            t.txtMission = Obj("BriefingText").AddComponent<UIText>();
            // Each text carries its index, so a test can tell from the text which briefing was
            // chosen. Indexes 0 to 11 exist.
            t.missions1 = Enumerable.Range(0, 12).Select(i => $"briefing {i}").ToArray();
            t.CutseenLvl3 = Obj("CutScene", active: false);
        });
        var refs = Obj("RefrenceManager").AddComponent<RefrenceManager>(r =>
        {
            // The same camera component the level registry holds as DriveCamScript, so both routes
            // reach one camera.
            r.driveCam = chase;
            r.textScript = briefings;
            r.RockText = Obj("RockText", active: false).AddComponent<UIText>();
            r.SecondController = Obj("CraneControls");
            r.RenderPanel = Obj("RenderPanel", active: false);
        });
        var flow = Obj("GameManager").AddComponent<GameManager>(g =>
        {
            g.WinnSound = Obj("WinSound").AddComponent<SoundSource>();
            g.txtMissiong = Obj("MissionText").AddComponent<UIText>();
            g.panelMissiong = Obj("MissionPanel", active: false);
            g.missions2 = Enumerable.Range(0, 12).Select(i => $"mission {i}").ToArray();
            // Runs inside the configuring callback, after the fields set above, which
            // FillFlowScene leaves alone.
            FillFlowScene(s, g);
        });
        return new TaskStage { Registry = registry, Refs = refs, Flow = flow, Briefings = briefings, Chase = chase, Scene = s };
    }

    /// <summary>The rest of the flow manager's scene (panels, countdowns, music, sun, traffic), so
    /// that its own steps find what they switch.</summary>
    public static void FillFlowScene(Scene s, GameManager g)
    {
        SceneObject Obj(string name, bool active = true)
        {
            var o = s.CreateObject(name);
            o.SetActive(active);
            return o;
        }
        g.txtwrite = Obj("MissionWriter", active: false);
        g.Trafice = Obj("Traffic", active: false);
        g.pausePanel = Obj("PausePanel", active: false);
        g.completedPanel = Obj("CompletedPanel", active: false);
        g.completedPaneltwo = Obj("CompletedPanelTwo", active: false);
        g.nextBtn = Obj("NextButton");
        g.controls = Obj("Controls");
        g.backoecontrol = Obj("BackhoeControls");
        g.InstructionsPanel = Obj("InstructionsPanel", active: false);
        g.bgAudio = Obj("Music").AddComponent<SoundSource>();
        g.adspanelf = Obj("CountdownA", active: false);
        g.adstxts = Obj("CountdownAText").AddComponent<UIText>();
        g.adspanelft = Obj("CountdownB", active: false);
        g.adstxtst = Obj("CountdownBText").AddComponent<UIText>();
        // Two environments, so that a step choosing between them has both to switch.
        g.Environment = [Obj("Environment0"), Obj("Environment1")];
        g.Rain = Obj("Rain", active: false);
        g.directionlight = Obj("Sun").AddComponent<Light>();
    }
}
