/*
 * Drives the tower crane through simulated input and checks where its parts end up. The first
 * class turns the slewing component alone, the second turns the whole crane of the test yard, and
 * the third runs the trolley along the jib. Each test builds its own engine, presses keys or moves
 * a stick through InputState, advances simulated time and compares poses. The engine is disposed
 * at the end of the test, so no held key carries over to the next one.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

public class TowerCraneTests
{
    /// <summary>
    /// The mast is turned 30 degrees, so the crane's world angle differs from its local one, and
    /// the tests must read the local angle to start from 0. One short frame runs before any input.
    /// The caller owns the engine and disposes it.
    /// </summary>
    static (Engine Engine, TowerCrane Crane) Crane()
    {
        var (engine, crane) = TestEngine.Build(s =>
        {
            var mast = s.CreateObject("Mast");
            mast.Rotation = Euler.FromDegrees(0, 30, 0); // the upper part turns about its own axis
            return s.CreateObject("Slewing", mast).AddComponent<TowerCrane>();
        });
        engine.Frame(0.01);
        return (engine, crane);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(24)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(1000)]
    public void Holding_the_clockwise_key_turns_50_degrees_per_second_at_any_frame_rate(int fps)
    {
        // The frame length is 1 / fps, so a turn counted per frame instead of per second would
        // pass at one rate and fail at the others.
        var (engine, crane) = Crane();
        using var _ = engine;
        // The field holds the kit code 97 (a); the keyboard works it through the key bound to it.
        Assert.Equal((KeyCode)97, crane.keyRotateClockwise);
        InputState.Of(engine).PressKey(KeyCode.Z);
        engine.Advance(1.5, 1.0 / fps);
        // 50 degrees per second for 1.5 s is 75 degrees, whatever the frame rate.
        Assert.Equal(75f, crane.Object.LocalEulerAngles.Y, 1);
        // Signed is needed because a tilt just below zero may read as nearly 360.
        Assert.Equal(0f, Euler.Signed(crane.Object.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void The_counter_clockwise_key_turns_the_other_way_and_the_clockwise_key_wins_when_both_are_held()
    {
        var (engine, crane) = Crane();
        using var _ = engine;
        // The on-screen key carries the kit code 98 itself, and it is never released, so it is
        // still down when the clockwise key joins it.
        var key = engine.Scenes.Active.CreateObject("BKey").AddComponent<OnScreenKey>(k => k.Key = (KeyCode)98);
        key.Press();
        engine.Advance(1);
        Assert.Equal(-50f, Euler.Signed(crane.Object.LocalEulerAngles.Y), 1);

        InputState.Of(engine).PressKey(KeyCode.Z); // bound to the clockwise kit code 97
        engine.Advance(2);
        // From -50, two seconds clockwise give -50 + 100 = 50. Keys that cancelled out would leave
        // -50, and a winning counter-clockwise key would give -150.
        Assert.Equal(50f, Euler.Signed(crane.Object.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void A_disabled_crane_does_not_turn_and_there_is_no_limit_on_the_angle()
    {
        var (engine, crane) = Crane();
        using var _ = engine;
        crane.Enabled = false;
        InputState.Of(engine).PressKey(KeyCode.Z);
        engine.Advance(1);
        Assert.Equal(0f, crane.Object.LocalEulerAngles.Y, 3);

        // The key is still held from the disabled part, so enabling the crane is enough to start
        // the turn, and it starts from 0.
        crane.Enabled = true;
        crane.rotationSpeed = 90f;
        engine.Advance(5); // 450 degrees: a turn and a quarter
        Assert.Equal(90f, crane.Object.LocalEulerAngles.Y, 1);
    }
}

public class TowerCraneYardTests
{
    [Fact]
    public void Turning_the_yard_crane_carries_the_trolley_round_and_the_hook_swings_after_it()
    {
        using var engine = TestEngine.WithScene(Groundworks.Game.Content.TestYard.Build);
        var scene = engine.Scenes.Active;
        var slewing = scene.Find("Slewing")!;
        var trolley = scene.Find("Trolley")!;
        var hook = scene.Find("TowerCraneHook")!;
        var rope = hook.GetComponent<RopeJoint>()!;
        engine.Advance(1);
        var start = trolley.Position;

        InputState.Of(engine).PressKey(KeyCode.Z);
        // 30 degrees a second once built up (0.3 s), then 3.75 degrees more as it eases to a stop: 90 in all.
        engine.Advance(3.025);
        InputState.Of(engine).ReleaseKey(KeyCode.Z);
        engine.Advance(0.5);
        Assert.InRange(Euler.Signed(slewing.LocalEulerAngles.Y), 89f, 91f);
        float reach = Groundworks.Game.Content.Pieces.TowerCranePiece.TrolleyReach;
        // A quarter turn moves the trolley along the chord of its circle, which is the reach times
        // the square root of 2, about 1.41.
        Assert.InRange(Vector3.Distance(start, trolley.Position), reach * 1.41f - 0.1f, reach * 1.41f + 0.1f);

        engine.Advance(8); // let the swing die down
        // Only X and Z count below, because the hook is meant to hang far under the trolley in Y.
        var under = trolley.Position - hook.Position;
        Assert.True(MathF.Sqrt(under.X * under.X + under.Z * under.Z) < 0.5f, $"the hook hangs {under} from the trolley");
        // The rope must hang at its full length, within 5 cm: neither slack nor stretched by the
        // swing.
        Assert.InRange(rope.CurrentDistance, rope.LinearLimit.Limit - 0.05f, rope.LinearLimit.Limit + 0.05f);
    }
}

public class TowerCraneTrolleyTests
{
    /// <summary>
    /// The crane stands away from the origin, so trolley positions are read relative to its parent,
    /// as Reach does.
    /// </summary>
    static (Engine Engine, TowerCranePiece.Parts Crane) Crane()
    {
        var (engine, crane) = TestEngine.Build(s => TowerCranePiece.Build(s, "Crane", new Vector3(5, 0, -3), 30f));
        engine.Advance(0.5);
        return (engine, crane);
    }

    /// <summary>The trolley's distance from the mast, along the jib.</summary>
    static float Reach(TowerCranePiece.Parts crane) => crane.Trolley.LocalPosition.Z;

    /// <summary>
    /// All rows start 13 m out. J for 2 s gives about 13 - 2 x (2 - 0.225) = 9.45 m. The end stops
    /// at 16 m and 4 m are 3 m and 9 m away, so 10 s and 30 s run well past the moment they are
    /// reached.
    /// </summary>
    [Theory]
    [InlineData("none", 3.0, 13f)]
    // 2 m/s once built up over 0.45 s: 13 m out, plus or minus about 2 (t - 0.225).
    [InlineData("U", 1.0, 14.57f)]
    [InlineData("U", 10.0, 16f)] // the jib's end
    [InlineData("J", 2.0, 9.43f)]
    [InlineData("J", 30.0, 4f)] // next to the mast
    [InlineData("screen in", 1.5, 10.43f)]
    [InlineData("pad out", 0.5, 13.57f)]
    [InlineData("pad half out", 1.0, 13.9f)] // half the stick, half the speed
    public void The_trolley_runs_at_its_speed_on_its_keys_and_stops_at_the_ends_of_its_track(string how, double seconds, float reach)
    {
        var (engine, crane) = Crane();
        using var _ = engine;
        Assert.Equal(TowerCranePiece.TrolleyReach, Reach(crane), 3);
        var input = InputState.Of(engine);
        // "none" matches no case, so that row checks that the trolley stays put without input.
        switch (how)
        {
            case "U": input.PressKey(KeyCode.U); break;
            case "J": input.PressKey(KeyCode.J); break;
            // Pushing the stick up is negative on this axis, and it sends the trolley outwards.
            case "pad out": input.SetAxis(GamepadAxis.LeftY, -1f); break;
            case "pad half out": input.SetAxis(GamepadAxis.LeftY, -0.5f); break;
            case "screen in":
                engine.Scenes.Active.CreateObject("Key").AddComponent<OnScreenKey>(k => k.Key = Bindings.KitCode(InputAction.TrolleyIn)).Press();
                break;
        }
        engine.Advance(seconds, 1.0 / 60);
        Assert.Equal(reach, Reach(crane), 1);
        // It slides along the jib only: no rise, no drift sideways.
        Assert.Equal(-0.4f, crane.Trolley.LocalPosition.Y, 3);
        Assert.Equal(0f, crane.Trolley.LocalPosition.X, 3);
    }

    [Fact]
    public void The_hook_and_a_carried_pillar_follow_the_trolley_in_and_settle_under_it()
    {
        var (engine, crane) = Crane();
        using var _ = engine;
        // A pillar carried as the hook carries one: a kinematic body under the hook's zone.
        var pillar = engine.Scenes.Active.CreateObject("Pillar");
        // 1.5 m is half the height of the 3 m box added below.
        pillar.Position = crane.HookZone.Position + new Vector3(0, -1.5f, 0);
        pillar.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        pillar.AddComponent<BoxVolume>(v => v.Size = new Vector3(1, 3, 1));
        pillar.SetParent(crane.HookZone, keepWorldPose: true);
        // Taken before the trolley moves, as the offset the pillar must come back to once the
        // swing has died down.
        var carried = pillar.Position - crane.Hook.Position;
        var startTrolley = crane.Trolley.Position;

        InputState.Of(engine).PressKey(KeyCode.J);
        // 9 m at 2 m/s, plus about 0.225 s lost while building up speed, takes some 4.7 s, so 5 s
        // is enough.
        engine.Advance(5); // 9 m in, to the nearest point
        InputState.Of(engine).ReleaseKey(KeyCode.J);
        Assert.InRange(Vector3.Distance(startTrolley, crane.Trolley.Position), 8.95f, 9.05f);

        engine.Advance(10); // the swing dies down
        var under = crane.Trolley.Position - crane.Hook.Position;
        Assert.True(MathF.Sqrt(under.X * under.X + under.Z * under.Z) < 0.5f, $"the hook hangs {under} from the trolley");
        Assert.InRange(crane.Rope.CurrentDistance, crane.Rope.LinearLimit.Limit - 0.05f, crane.Rope.LinearLimit.Limit + 0.05f);
        var offset = pillar.Position - crane.Hook.Position;
        Assert.True(Vector3.Distance(carried, offset) < 0.6f, $"the pillar sits {offset} from the hook, was {carried}");
        // The pillar is allowed 1 m to the side and the hook 0.5 m, since the pillar hangs lower
        // and adds its own offset from the hook.
        var pillarUnder = crane.Trolley.Position - pillar.Position;
        Assert.True(MathF.Sqrt(pillarUnder.X * pillarUnder.X + pillarUnder.Z * pillarUnder.Z) < 1f, $"the pillar hangs {pillarUnder} from the trolley");
    }
}
