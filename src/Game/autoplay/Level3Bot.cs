/*
 * Plays level 3 by driving three machines in turn and then working the tower crane, all as steps
 * yielded to LevelBot.Step. Each drive over a strip ends on a change in the scene, not on arrival,
 * and that change or a wait after it tells the bot which machine to drive next. The order
 * therefore has to follow the stages of the level.
 */
using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Autoplay;

/// <summary>Plays level 3: the tanker along strip A to its post, the mixer along strip B to its
/// post, the roller along strip C to its flag, then the tower crane sets the two gate pillars.</summary>
public sealed class Level3Bot(Engine engine) : LevelBot(engine)
{
    public override int Level => 3;

    protected override IEnumerator Play()
    {
        yield return WaitUntil(() => Scene.Find("TankerTarget") != null, 30, "the end of the opening");
        var tankerDone = Scene.Find("WetSand")!;
        yield return DriveTo(() => GarageVehicle, World(new Vector3(0, 0, 28)), "drive the tanker up the site road", arriveMetres: 3f);
        // No until here, so arrival ends the step: the point is 3 short of the strip's start and
        // counts as reached within 2, which puts the turn before the strip and leaves the next
        // drive a run along it.
        yield return DriveTo(() => GarageVehicle, World(new Vector3(Level3.TankerLane, 0, Level3.StripStart - 3)), "turn onto strip A",
            cruiseKmh: 12f, arriveMetres: 2f);
        yield return DriveTo(() => GarageVehicle, World(Level3.TankerTarget + new Vector3(0, 0, 4)), "wet strip A",
            until: () => tankerDone.ActiveInHierarchy);
        yield return StopVehicle(() => GarageVehicle);

        var mixer = Scene.Find("Mixer")!;
        yield return WaitUntil(() => mixer.ActiveInHierarchy, 15, "the mixer");
        var roller = Scene.Find("Roller")!;
        // The roller becoming active is what marks the mixer's strip as done; the target lies 4
        // past the post so the mixer does not slow to a crawl short of it.
        yield return DriveTo(() => mixer, World(Level3.MixerTarget + new Vector3(0, 0, 4)), "pour strip B",
            until: () => roller.ActiveInHierarchy);
        yield return StopVehicle(() => mixer);

        // The roller is already active by now, so the wait is for the mixer to go inactive before
        // the keys are used to drive the roller.
        yield return WaitUntil(() => !mixer.ActiveInHierarchy, 10, "the roller's turn");
        var flag = Scene.Find("RollerFlag")!;
        yield return DriveTo(() => roller, World(Level3.Flag + new Vector3(0, 0, 4)), "roll strip C to the flag",
            until: () => flag.Tag == "untag");
        yield return StopVehicle(() => roller);

        var view = Scene.Find("TowerCraneView")!;
        yield return WaitUntil(() => view.ActiveInHierarchy, 12, "the crane view");
        var slewing = Scene.Find("TowerCrane")!.FindChild("Slewing")!;
        var trolley = slewing.FindChild("Trolley")!;
        var hook = Scene.Find("TowerCraneHook")!;
        var zone = hook.FindChild("HookZone")!;
        // Carry returns only after the footing's tag has left "Reached" and the hook is back at
        // carrying height, so the second pillar starts with an empty, raised hook.
        for (int i = 0; i < 2; i++)
        {
            yield return Carry(slewing, trolley, hook, zone, Scene.Find($"Pillar{i}")!, Level3.PillarYaws[i],
                Scene.Find($"Footing{i}")!, Level3.FootingYaws[i], $"gate pillar {i + 1}");
        }
        yield return UntilCompleted(15);
    }
}
