/*
 * Plays level 2 as one sequence of yielded steps, which LevelBot.Step advances frame by frame. The
 * truck's drive comes first, then three Carry calls that share the same slewing, trolley, hook and
 * zone objects. Each stage begins only once the scene shows that the one before has ended, and a
 * wait or drive that outlasts its limit throws BotStuckException.
 */
using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Autoplay;

/// <summary>Plays level 2: drives the pillar truck to the crane bay, sets both pillars on their
/// footings with the tower crane, waits out the bridge collapse and sets the iron span.</summary>
public sealed class Level2Bot(Engine engine) : LevelBot(engine)
{
    public override int Level => 2;

    protected override IEnumerator Play()
    {
        yield return WaitUntil(() => GarageVehicle != null, 5, "the pillar truck");
        var bay = Scene.Find("CraneBay")!;
        // With an until condition DriveTo ignores arrival distance, so only the bay's tag leaving
        // "Finish" ends this drive; the target lies 2 past the bay to keep the truck rolling into
        // it.
        yield return DriveTo(() => GarageVehicle, World(Level2.Bay + new Vector3(0, 0, 2)), "drive to the crane bay",
            until: () => bay.Tag != "Finish");
        yield return StopVehicle(() => GarageVehicle);

        var view = Scene.Find("TowerCraneView")!;
        yield return WaitUntil(() => view.ActiveInHierarchy, 12, "the crane view");
        var slewing = Scene.Find("TowerCrane")!.FindChild("Slewing")!;
        var hook = Scene.Find("TowerCraneHook")!;
        var zone = hook.FindChild("HookZone")!;
        var trolley = slewing.FindChild("Trolley")!;

        for (int i = 0; i < 2; i++)
        {
            var pillar = Scene.Find($"Pillar{i}")!;
            var footing = Scene.Find($"Footing{i}")!;
            yield return Carry(slewing, trolley, hook, zone, pillar, Level2.PillarYaws[i], footing, Level2.FootingYaws[i], $"pillar {i + 1}");
        }

        // Looked up once, before the wait: the pattern is false for null as well as for an
        // inactive span, so a missing span times out here and never reaches Carry.
        var span = Scene.Find("IronSpan");
        yield return WaitUntil(() => span is { ActiveInHierarchy: true }, 25, "the iron span after the bridge collapse");
        var seat = Scene.Find("SpanSeat")!;
        yield return Carry(slewing, trolley, hook, zone, span!, Level2.SpanYaw, seat, Level2.SeatYaw, "the iron span", placeY: 6.2f);
        yield return UntilCompleted(15);
    }
}
