using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Autoplay;

/// <summary>Plays level 1: skips the opening; with the loader drives through each rock to the
/// truck, scooping it and tipping it in; with the tower crane lowers the hook onto each scrap
/// heap and drops the load on the truck; drives the truck out through the quarry gate.</summary>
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
        var bed = World(Level1.Bed);
        bool done() => bucket.count >= 3;
        for (int i = 0; !done(); i++)
        {
            var rock = Enumerable.Range(0, Level1.RockSpots.Length).Select(r => Scene.Find($"QuarryRock{r}")!)
                .Where(r => r.ActiveInHierarchy && r.Tag == "junk")
                .OrderBy(r => Vector3.DistanceSquared(r.Position, loader.Position)).FirstOrDefault();
            if (rock == null) throw new BotStuckException($"level {Level}: no rock left to scoop after {bucket.count} tips");
            // Each rock lies on a straight run to the truck: drive at it with the bucket down (the
            // scoop), then on to the bed with the arm rising, until the rock tips in.
            Hold(InputAction.ArmDown);
            yield return DriveTo(() => loader, rock.Position, $"scoop rock {i + 1}", cruiseKmh: 9f, until: () => bucket.j == 1, unless: done);
            Let(InputAction.ArmDown);
            int tipped = bucket.count;
            Hold(InputAction.ArmUp);
            yield return DriveTo(() => loader, bed, $"tip rock {i + 1} onto the truck", cruiseKmh: 7f,
                until: () => bucket.count > tipped, timeoutSeconds: 30f);
            Let(InputAction.ArmUp);
            yield return Wait(2.1f); // the loader stands while it tips
            // Back off the truck, the arm coming down for the next rock.
            Hold(InputAction.ArmDown);
            yield return Press(InputAction.Reverse, 2.5);
            yield return StopVehicle(() => loader);
        }
        Let(InputAction.ArmDown);

        var view = Scene.Find("TowerCraneView")!;
        yield return WaitUntil(() => view.ActiveInHierarchy, 25, "the tower crane stage");
        var slewing = Scene.Find("TowerCrane")!.FindChild("Slewing")!;
        var trolley = slewing.FindChild("Trolley")!;
        var hook = Scene.Find("TowerCraneHook")!;
        var zone = hook.FindChild("HookZone")!;
        var grabber = zone.GetComponent<Grabber>()!;
        var mast = World(Level1.Mast);
        var scrap = Scene.Find("ScrapPile")!;
        // The hook's keys work from the frame after the stage switches it on.
        yield return WaitUntil(() => grabber.IsActiveAndEnabled, 5, "the hook switched on");
        yield return Wait(0.2f);
        for (int trip = 0; !grabber.lastPiece; trip++)
        {
            if (trip > 8) throw new BotStuckException($"level {Level}: {grabber.LeftPiece} pieces picked up after {trip} trips");
            // The heap with the most left on it: lower the hook onto it until it stands empty.
            var left = scrap.Children.Where(p => p.ActiveInHierarchy && (p.Tag == "Plane" || p.Tag == "Planeo")).ToList();
            if (left.Count == 0) throw new BotStuckException($"level {Level}: no scrap left with {grabber.LeftPiece} pieces picked up");
            var heap = left.GroupBy(p => MathF.Round(YawInLevel(p.Position - mast) / 30f)).OrderByDescending(g => g.Count()).First().ToList();
            var centre = heap.Aggregate(Vector3.Zero, (sum, p) => sum + p.Position) / heap.Count;
            int before = grabber.LeftPiece;
            yield return RopeTo(hook, 7.5f, "lift the empty hook");
            yield return TurnCrane(slewing, YawInLevel(centre - mast), $"turn the crane to a scrap heap ({heap.Count} pieces)");
            yield return Settle(hook, trolley);
            yield return RopeTo(hook, 1.35f, "lower the hook onto the heap", until: () => heap.All(p => !p.ActiveInHierarchy));
            yield return Wait(0.3f);
            yield return RopeTo(hook, 7.5f, "lift the scrap");
            if (grabber.LeftPiece == before) continue; // nothing came up: try again
            yield return TurnCrane(slewing, Level1.TruckYaw, "swing the scrap over the truck");
            yield return Settle(hook, trolley);
            yield return RopeTo(hook, 4.2f, "lower the scrap onto the truck", until: () => grabber.k == 0);
        }
        // The hook is switched off 2 s after the last drop: one press lifts it clear while it still can.
        Doing = "lift the hook off the truck";
        yield return Press(InputAction.RopeUp, PressSeconds(MathF.Max(0, 11f - hook.Position.Y), grabber.limitSpeed));

        var drive = truck.GetComponent<VehicleController>()!;
        yield return WaitUntil(() => drive.CanControl, 15, $"the truck handed back ({grabber.LeftPiece} pieces picked up)");
        yield return DriveTo(() => truck, World(Level1.Gate + new Vector3(0, 0, 4)), "drive the full truck out through the gate",
            cruiseKmh: 25f, until: () => CompletionShown);
        yield return UntilCompleted(10);
    }
}
