/*
 * Runs level 4 as one coroutine whose stages follow in a fixed order: rocks, pit, junk crane,
 * roller, paint truck. The bot holds keys and drives, then reads the scene to learn that a stage
 * is over: an object switched on or off, a changed tag, or a field of a game component. Each stage
 * starts from the state the one before it left, so the waits between them can't be reordered. A
 * held key stays held across yields, which is why each Hold is paired with a Let once its wait
 * ends.
 */
using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;

namespace Groundworks.Game.Autoplay;

/// <summary>Plays level 4: bumps into the rocks on the old road until ten are collected, tips
/// them into the pit, drives under the junk crane, which loads the two pieces of scrap (its grab on
/// the rope keys), rolls the patch to the flag and paints it.</summary>
public sealed class Level4Bot(Engine engine) : LevelBot(engine)
{
    public override int Level => 4;

    protected override IEnumerator Play()
    {
        yield return WaitUntil(() => Scene.Find("RoadRocks") != null, 30, "the end of the opening");
        var pitSet = Scene.Find("PitSet")!;
        // Twice along the road: a rock knocked aside on the first pass is fetched on the second.
        for (int i = 0; i < 2 * Level4.Rocks && !pitSet.ActiveInHierarchy; i++)
        {
            var rock = Scene.Find($"RoadRock{i % Level4.Rocks}")!;
            // A rock whose tag has changed costs no time here, so the second pass drives only to
            // those still tagged. With i = Level4.Rocks the index wraps to rock 0.
            if (rock.Tag != "Rock") continue;
            // Watching the pit set as well ends the drive when the next stage opens, even if this
            // rock still has its tag.
            yield return DriveTo(() => GarageVehicle, rock.Position, $"drive into rock {i % Level4.Rocks + 1}", cruiseKmh: 14f,
                until: () => rock.Tag != "Rock" || pitSet.ActiveInHierarchy, timeoutSeconds: 15f, mayMiss: true);
        }
        yield return StopVehicle(() => GarageVehicle);
        var counter = GarageVehicle!.GetComponent<RockCollect>()!;
        // The count in the message is read when the wait begins, not when it times out.
        yield return WaitUntil(() => pitSet.ActiveInHierarchy, 12, $"the truck at the pit's edge ({counter.rockNo} rocks collected)");
        yield return Wait(1f);

        var dumper = GarageVehicle!.GetComponent<SandTruck>()!;
        Doing = "tip the rocks into the pit";
        Hold(InputAction.DumpTip);
        // The angle falls as the body tips: -48 or less counts as tipped, and -1 or more, below,
        // as lowered again.
        yield return WaitUntil(() => dumper.angleDumper <= -48f, 15, "the body tipped");
        Let(InputAction.DumpTip);
        yield return Wait(3f);
        Hold(InputAction.DumpLower);
        yield return WaitUntil(() => dumper.angleDumper >= -1f, 15, "the body lowered");
        Let(InputAction.DumpLower);

        var craneView = Scene.Find("JunkCraneView")!;
        var bay = Level4.AroundCrane(Level4.TruckSlew, Level4.TruckRadius);
        // The first leg stops 14 short of the bay along z and the second aims 14 past it, so the
        // truck crosses the bay in a straight run until the crane's view comes on.
        yield return DriveTo(() => GarageVehicle, World(bay + new Vector3(0, 0, -14)), "drive round to the junk crane's bay", cruiseKmh: 14f,
            arriveMetres: 2f);
        yield return DriveTo(() => GarageVehicle, World(bay + new Vector3(0, 0, 14)), "drive under the junk crane", cruiseKmh: 10f,
            until: () => craneView.ActiveInHierarchy);
        yield return StopVehicle(() => GarageVehicle);

        var crane = Scene.Find("JunkCrane")!.GetComponent<MachineryVehicleController>()!;
        // The parts are picked by index: 0 turns the crane, 1 moves the grab up and down.
        var slew = crane.Parts[0].Part;
        var turret = slew.Object;
        var boom = crane.Parts[1].Part;
        var grabBody = Scene.Find("JunkCraneGrab")!;
        var grab = grabBody.GetComponent<Crain>()!;
        var tip = Scene.Find("JunkCrane")!.FindDescendant("BoomTip")!;
        for (int i = 0; i < Level4.ScrapSlews.Length; i++)
        {
            yield return TurnCrane(turret, Level4.ScrapSlews[i], $"swing the grab over scrap {i + 1}", slew.Speed, () => slew.Offset);
            yield return Settle(grabBody, tip);
            Doing = $"lower the grab onto scrap {i + 1}";
            Hold(InputAction.RopeDown);
            // The offset grows as the grab goes down. Reaching 17.5 with nothing held also ends
            // the wait, so the key is let go, and the grab then has 2 more seconds to take the
            // piece.
            yield return WaitUntil(() => grab.n == 1 || boom.Offset >= 17.5f, 6, Doing);
            Let(InputAction.RopeDown);
            yield return WaitUntil(() => grab.n == 1, 2, $"the grab to take scrap {i + 1}");
            Hold(InputAction.RopeUp);
            yield return WaitUntil(() => boom.Offset <= 0f, 6, $"lift scrap {i + 1}");
            Let(InputAction.RopeUp);
            yield return TurnCrane(turret, Level4.TruckSlew, $"swing scrap {i + 1} over the truck", slew.Speed, () => slew.Offset);
            yield return Settle(grabBody, tip);
            // No key is pressed for the drop. The next round needs the grab empty, since its
            // lowering ends at once while n is 1.
            yield return WaitUntil(() => grab.n == 0, 4, $"scrap {i + 1} to drop on the truck");
        }
        yield return Tap(InputAction.RopeRelease);

        var roller = Scene.Find("Roller")!;
        yield return WaitUntil(() => roller.ActiveInHierarchy, 5, "the roller's turn");
        var painter = Scene.Find("PaintTruck")!;
        // The target lies 4 past the flag, so the roller is still moving forward when the paint
        // truck appears and ends the drive.
        yield return DriveTo(() => roller, World(Level4.Flag + new Vector3(0, 0, 4)), "roll the patch to the flag",
            until: () => painter.ActiveInHierarchy);
        yield return WaitUntil(() => !roller.ActiveInHierarchy, 5, "the paint truck's turn");
        var ending = Scene.Find("FinishView")!;
        yield return DriveTo(() => painter, World(Level4.Flag + new Vector3(0, 0, 4)), "paint the lines to the flag",
            until: () => ending.ActiveInHierarchy);
        yield return StopVehicle(() => painter);
        yield return UntilCompleted(15);
    }
}
