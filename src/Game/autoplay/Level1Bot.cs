using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Autoplay;

/// <summary>Plays level 1: skips the opening; with the loader scoops three rocks and tips them
/// onto the truck; with the tower crane loads ten pieces of scrap onto it; drives it out through
/// the quarry gate.</summary>
public sealed class Level1Bot(Engine engine) : LevelBot(engine)
{
    public override int Level => 1;

    protected override IEnumerator Play()
    {
        yield return WaitUntil(() => Click("SkipButtont"), 10, "the skip button");
        yield return WaitUntil(() => Scene.Find("QuarryRocks") != null && GarageVehicle?.GetComponent<LoderBucket>() == null
            && Scene.Find("Loader")?.GetComponent<LoderBucket>() != null, 10, "the level after the skip");
        var loader = Scene.Find("Loader")!;
        var bucket = loader.GetComponent<LoderBucket>()!;
        var truck = GarageVehicle!;
        bool done() => bucket.count >= 3;
        for (int i = 0; !done(); i++)
        {
            var rock = Enumerable.Range(0, Level1.RockSpots.Length).Select(r => Scene.Find($"QuarryRock{r}")!)
                .FirstOrDefault(r => r.ActiveInHierarchy && r.Tag == "junk");
            if (rock == null) throw new BotStuckException($"level {Level}: no rock left to scoop after {bucket.count} tips");
            yield return HoldFor(InputAction.ArmDown, 1.6f);
            // Line up south of the rock, then drive straight at it.
            yield return DriveTo(() => loader, rock.Position + new Vector3(0, 0, -9), $"line up with rock {i + 1}", cruiseKmh: 8f, arriveMetres: 2.5f, unless: done);
            yield return DriveTo(() => loader, rock.Position, $"scoop rock {i + 1}", cruiseKmh: 6f, until: () => bucket.j == 1, unless: done);
            yield return HoldFor(InputAction.Reverse, 1.2f);
            yield return StopVehicle(() => loader);
            yield return HoldFor(InputAction.ArmUp, 2.2f);
            int tipped = bucket.count;
            // Come at the truck from its side, square on, and roll in until the bucket is over the bed.
            yield return DriveTo(() => loader, World(new Vector3(14, 0, -1)), $"bring rock {i + 1} to the truck", cruiseKmh: 8f, arriveMetres: 2f, unless: done);
            yield return DriveTo(() => loader, World(new Vector3(8, 0, -1)), $"square up to the truck", cruiseKmh: 5f, arriveMetres: 1.2f, unless: done);
            yield return DriveTo(() => loader, World(new Vector3(0, 0, -1)), $"tip rock {i + 1} onto the truck", cruiseKmh: 4f,
                until: () => bucket.count > tipped);
            yield return StopVehicle(() => loader);
            yield return Wait(2.2f); // the loader stands while it tips
            yield return HoldFor(InputAction.Reverse, 2.5f);
            yield return StopVehicle(() => loader);
        }

        var view = Scene.Find("TowerCraneView")!;
        yield return WaitUntil(() => view.ActiveInHierarchy, 25, "the tower crane stage");
        var slewing = Scene.Find("TowerCrane")!.FindChild("Slewing")!;
        var trolley = slewing.FindChild("Trolley")!;
        var hook = Scene.Find("TowerCraneHook")!;
        var zone = hook.FindChild("HookZone")!;
        var grabber = zone.GetComponent<Grabber>()!;
        var mast = World(Level1.Mast);
        var scrap = Scene.Find("ScrapPile")!;
        for (int trip = 0; !grabber.lastPiece; trip++)
        {
            if (trip > 16) throw new BotStuckException($"level {Level}: {grabber.LeftPiece} pieces loaded after {trip} trips");
            // The nearest piece still lying on the hook's circle, by the crane's turn.
            var piece = scrap.Children.Where(p => p.ActiveInHierarchy && (p.Tag == "Plane" || p.Tag == "Planeo"))
                .OrderBy(p => p.Tag == "Plane" ? 0 : 1).FirstOrDefault();
            if (piece == null) throw new BotStuckException($"level {Level}: no scrap left with {grabber.LeftPiece} pieces loaded");
            var to = piece.Position - mast;
            float yaw = YawInLevel(to);
            yield return RopeTo(hook, 7.5f, "lift the empty hook");
            yield return TurnCrane(slewing, yaw, $"turn the crane to {piece.Name}");
            yield return Settle(hook, trolley);
            yield return RopeTo(hook, 1.9f, $"lower the hook onto {piece.Name}", until: () => !piece.ActiveInHierarchy);
            yield return Wait(0.3f);
            yield return RopeTo(hook, 7.5f, $"lift {piece.Name}");
            if (grabber.k == 0) continue; // nothing came up: try again
            yield return TurnCrane(slewing, Level1.TruckYaw, "swing the scrap over the truck");
            yield return Settle(hook, trolley);
            yield return RopeTo(hook, 4.2f, "lower the scrap onto the truck", until: () => grabber.k == 0);
        }
        yield return RopeTo(hook, 11f, "lift the hook off the truck");

        var drive = truck.GetComponent<VehicleController>()!;
        yield return WaitUntil(() => drive.CanControl, 15, $"the truck handed back ({grabber.LeftPiece} pieces picked up)");
        yield return DriveTo(() => truck, World(Level1.Gate + new Vector3(0, 0, 4)), "drive the full truck out through the gate",
            cruiseKmh: 25f, until: () => CompletionShown);
        yield return UntilCompleted(10);
    }

    IEnumerator HoldFor(InputAction action, float seconds)
    {
        Hold(action);
        yield return Wait(seconds);
        Let(action);
    }
}
