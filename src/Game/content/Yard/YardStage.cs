using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The level's side of the yard, so that the tasks tried here have what they reach in a level:
/// both registries (their switched groups are empty stand-ins, their chase camera the yard's),
/// the briefing panel with short yard texts, and the rock counter text. Made once per yard.
/// </summary>
public static class YardStage
{
    public sealed record Parts(LevelManager Registry, RefrenceManager References, TextScript Briefings);

    public static Parts Of(Scene scene)
    {
        if (scene.Find("YardStage") is { } existing)
        {
            // These lookups rely on all three components sitting directly on the stage object,
            // which is why the code below adds them there and not on children.
            return new Parts(existing.GetComponent<LevelManager>()!, existing.GetComponent<RefrenceManager>()!, existing.GetComponent<TextScript>()!);
        }
        var stage = scene.CreateObject("YardStage");
        var groups = scene.CreateObject("StandIns", stage);
        SceneObject Group(string name) => scene.CreateObject(name, groups);
        // Names count from zero: Groups("AllOn", 2) makes AllOn0 and AllOn1, in array order.
        SceneObject[] Groups(string name, int n) => Enumerable.Range(0, n).Select(i => Group($"{name}{i}")).ToArray();
        // Looked up only while building, so a DriveCamera created after the first call is not
        // picked up; both registries then keep null here.
        var chase = scene.Find("DriveCamera")?.GetComponent<ChaseCamera>();

        var canvas = UiPieces.Canvas(scene, "YardBriefing", sortOrder: 6);
        canvas.SetParent(stage, keepWorldPose: false);
        var panel = UiPieces.Panel(canvas, "BriefingPanel", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(620, 150), Palette.PanelDark);
        var text = UiPieces.Label(panel, "Text", "", new Vector2(0, 18), new Vector2(580, 90), 24);
        var counter = UiPieces.Label(canvas, "RockText", "", new Vector2(0, -86), new Vector2(400, 40), 28, Palette.SiteYellow,
            anchor: new Vector2(0.5f, 1), bold: true);
        // The counter hangs on the canvas, not the panel, so it is hidden separately and closing
        // the briefing leaves it alone.
        counter.Object.SetActive(false);
        var briefings = stage.AddComponent<TextScript>(t =>
        {
            t.panelMission = panel;
            t.textwritt = text.Object;
            t.txtMission = text;
            t.CutseenLvl3 = Group("CutScene");
            t.missions1 = Enumerable.Range(0, 12).Select(YardText).ToArray();
        });
        // Made after the briefing component because its click handler is a method of that
        // instance.
        UiPieces.Button(panel, "Ok", "OK", new Vector2(0, -48), new Vector2(120, 44), briefings.OnOky, fontSize: 24);
        panel.SetActive(false);

        var registry = stage.AddComponent<LevelManager>(l =>
        {
            l.SndControllers = Groups("Overlay", 9);
            l.AllOn = Groups("AllOn", 2);
            l.Forlvlt = Groups("Forlvlt", 3);
            l.DriveCam = Group("DriveCamStandIn");
            l.DriveCamScript = chase;
            l.DriveControlbutton = Group("DriveButtons");
            l.DriveCanvasy = Group("DriveCanvas").AddComponent<Canvas>();
            l.backetupdown = Group("BucketButtons");
            l.SndlvlCam = Group("SecondCam");
            l.Forlvlthree = Group("LevelThree");
        });
        var references = stage.AddComponent<RefrenceManager>(r =>
        {
            r.driveCam = chase;
            r.textScript = briefings;
            r.RockText = counter;
            r.SecondController = Group("CraneControlsStandIn");
            r.RenderPanel = Group("RenderPanel");
        });
        return new Parts(registry, references, briefings);
    }

    /// <summary>
    /// The number is the text's index in missions1, 0 to 11; 3, for example, falls through to "Yard
    /// briefing 3".
    /// </summary>
    static string YardText(int i) => i switch
    {
        6 => "Ten rocks collected: the road is clear.",
        7 => "The truck is parked: the crane unloads it.",
        10 => "The truck is loaded and on its way.",
        11 => "Now lift the iron bridge piece onto its place.",
        _ => "Yard briefing " + i,
    };
}
