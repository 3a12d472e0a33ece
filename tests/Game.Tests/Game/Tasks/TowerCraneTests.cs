using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

public class TowerCraneTests
{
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
        var (engine, crane) = Crane();
        using var _ = engine;
        // The field holds the kit code 97 (a); the keyboard works it through the key bound to it.
        Assert.Equal((KeyCode)97, crane.keyRotateClockwise);
        InputState.Of(engine).PressKey(KeyCode.Z);
        engine.Advance(1.5, 1.0 / fps);
        Assert.Equal(75f, crane.Object.LocalEulerAngles.Y, 1);
        Assert.Equal(0f, Euler.Signed(crane.Object.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void The_counter_clockwise_key_turns_the_other_way_and_the_clockwise_key_wins_when_both_are_held()
    {
        var (engine, crane) = Crane();
        using var _ = engine;
        var key = engine.Scenes.Active.CreateObject("BKey").AddComponent<OnScreenKey>(k => k.Key = (KeyCode)98);
        key.Press();
        engine.Advance(1);
        Assert.Equal(-50f, Euler.Signed(crane.Object.LocalEulerAngles.Y), 1);

        InputState.Of(engine).PressKey(KeyCode.Z); // bound to the clockwise kit code 97
        engine.Advance(2);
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
        engine.Advance(1.8); // 90 degrees
        InputState.Of(engine).ReleaseKey(KeyCode.Z);
        Assert.Equal(90f, Euler.Signed(slewing.LocalEulerAngles.Y), 1);
        float reach = Groundworks.Game.Content.Pieces.TowerCranePiece.TrolleyReach;
        Assert.InRange(Vector3.Distance(start, trolley.Position), reach * 1.41f - 0.1f, reach * 1.41f + 0.1f);

        engine.Advance(8); // let the swing die down
        var under = trolley.Position - hook.Position;
        Assert.True(MathF.Sqrt(under.X * under.X + under.Z * under.Z) < 0.5f, $"the hook hangs {under} from the trolley");
        Assert.InRange(rope.CurrentDistance, rope.LinearLimit.Limit - 0.05f, rope.LinearLimit.Limit + 0.05f);
    }
}
