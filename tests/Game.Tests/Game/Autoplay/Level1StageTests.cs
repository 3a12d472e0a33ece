using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Level 1 played by its bot, looked at in each of its three stages: the controls on screen are
/// those of the machine worked then (the loader's arm keys and the pedals with the brake let go,
/// the crane's keys with the level badge and the hook's picture, the pedals again for the drive
/// out), the chase camera follows what is driven, and the hook works only in the crane stage.
/// </summary>
public class Level1StageTests
{
    sealed record Seen(bool LoaderKeys, bool CraneKeys, bool Pedals, bool Badge, bool HookPicture, bool HookWorks, string LoadLine, bool FollowsDriven);

    [Fact]
    public void Each_stage_shows_the_controls_of_its_machine()
    {
        using var run = new LevelPlaythrough(1, e => new Groundworks.Game.Autoplay.Level1Bot(e));
        var engine = run.Rig.Engine;
        run.Rig.Start();
        var seen = new Dictionary<string, Seen>();
        // A second into each stage's work, when the stage's switches have settled.
        var looks = new Dictionary<string, string>
        {
            ["loader"] = "tip rock 1 onto the truck",
            ["crane"] = "turn the crane to a scrap heap (5 pieces)",
            ["drive"] = "drive the full truck out through the gate",
        };
        var begun = new Dictionary<string, double>();
        double start = engine.Clock.Time;
        while (!run.Bot.CompletionShown && engine.Clock.Time - start < 400)
        {
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
            foreach (var (stage, doing) in looks)
            {
                if (!begun.ContainsKey(stage) && run.Bot.Doing == doing) begun[stage] = engine.Clock.Time;
                if (!seen.ContainsKey(stage) && begun.TryGetValue(stage, out double at) && engine.Clock.Time >= at + 1.0) seen[stage] = Look(engine);
            }
        }
        Assert.True(run.Bot.CompletionShown, $"level 1 not completed; the bot was: {run.Bot.Doing}");

        // While a vehicle is driven the chase camera (the read-out's speed, the reset key) follows it;
        // the loader's read-out says what its bucket holds (it is behind the cab from the camera).
        Assert.Equal(new Seen(LoaderKeys: true, CraneKeys: false, Pedals: true, Badge: true, HookPicture: false, HookWorks: false, "Rock in the bucket",
            FollowsDriven: true),
            seen["loader"]);
        Assert.Equal(new Seen(LoaderKeys: false, CraneKeys: true, Pedals: false, Badge: true, HookPicture: true, HookWorks: true, "Scrap 0/10 picked up",
            FollowsDriven: false), seen["crane"]);
        Assert.Equal(new Seen(LoaderKeys: false, CraneKeys: false, Pedals: true, Badge: true, HookPicture: false, HookWorks: false, "", FollowsDriven: true),
            seen["drive"]);
    }

    static Seen Look(Groundworks.Platform.Core.Engine engine)
    {
        var registry = LevelManager.instance!;
        var refs = RefrenceManager.instance!;
        var scene = engine.Scenes.Active;
        var hook = scene.FindAll<Grabber>().Single();
        var followed = refs.driveCam!.TargetObject;
        bool loaderDriven = scene.Find("Loader")!.GetComponent<BackhoePlayerInput>()!.Enabled;
        bool truckDriven = PlayerVehicleBinding.FindGarageVehicle(scene)!.GetComponent<VehicleController>()!.CanControl;
        return new Seen(
            LoaderKeys: registry.SndControllers[8].ActiveInHierarchy,
            CraneKeys: registry.SndControllers[1].ActiveInHierarchy,
            Pedals: refs.controls!.ActiveInHierarchy && !refs.BreakDrive!.IsTouched,
            Badge: registry.DriveCanvasy!.Object.ActiveInHierarchy,
            HookPicture: refs.RenderPanel!.ActiveInHierarchy,
            HookWorks: hook.IsActiveAndEnabled,
            LoadLine: refs.RockText!.Object.Parent!.ActiveInHierarchy ? refs.RockText.Text : "",
            FollowsDriven: (loaderDriven && followed == scene.Find("Loader")) || (truckDriven && followed == PlayerVehicleBinding.FindGarageVehicle(scene)));
    }
}
