/*
 * Drives a running gameplay level to check two aids for the player: the reset that rights an
 * overturned machine, and the read-out of speed, rope and load. The tests begin with DrivingLevel,
 * which returns a rig whose vehicle has spawned, and TipOver then lays that vehicle on its roof
 * where a test needs it. The reset is reached through the pause panel, the Backspace key or a
 * direct ResetMachine call. A key press or a new object needs simulated time to pass before its
 * effect can be checked.
 */
using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The reset that puts the machine back on its wheels, and the machine read-out.</summary>
public class PlayerComfortTests
{
    /// <summary>
    /// The simulated second covers the spawner's short delay, so PlayerVehicle can be used at once.
    /// The caller disposes the rig.
    /// </summary>
    static GameplayRig DrivingLevel()
    {
        var rig = new GameplayRig(2).Start();
        rig.Advance(1.0);
        return rig;
    }

    /// <summary>
    /// Lifts the truck 2 m for room to turn, then rolls it 170 degrees. The closing assertion stops
    /// a test early if the truck rolled back onto its wheels in the fall.
    /// </summary>
    static void TipOver(GameplayRig rig, float yawDegrees)
    {
        var truck = rig.PlayerVehicle.Object;
        truck.SetPositionAndRotation(truck.Position + new Vector3(0, 2, 0), Euler.FromDegrees(0, yawDegrees, 170));
        rig.Advance(3.0); // lands on its roof
        Assert.True(truck.Up.Y < 0, "the truck should lie on its roof");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 35f)]
    public void The_reset_puts_an_overturned_truck_upright_where_it_lies_facing_the_same_way(bool fromPausePanel, float yaw)
    {
        using var rig = DrivingLevel();
        TipOver(rig, yaw);
        var truck = rig.PlayerVehicle.Object;
        var before = truck.Position;
        // Flattened to the ground plane, because an overturned truck may lie tilted and only its
        // compass direction has to survive the reset.
        var heading = truck.Forward with { Y = 0 };

        if (fromPausePanel)
        {
            rig.Flow.Pause();
            var button = rig.Flow.pausePanel!.FindDescendant("ResetButton")!;
            Assert.NotNull(UISystem.For(rig.Engine).ClickOn(button));
        }
        else
        {
            // The key is held through one whole frame so that the frame can see it; the button
            // above acts on the click itself.
            InputState.Of(rig.Engine).PressKey(KeyCode.Backspace);
            rig.Engine.Frame(1.0 / 60);
            InputState.Of(rig.Engine).ReleaseKey(KeyCode.Backspace);
        }
        Assert.True(truck.Up.Y > 0.999f, $"upright after the reset, up is {truck.Up}");
        Assert.True(Vector3.Dot(Vector3.Normalize(truck.Forward with { Y = 0 }), Vector3.Normalize(heading)) > 0.999f);
        Assert.True(Vector2.Distance(new(before.X, before.Z), new(truck.Position.X, truck.Position.Z)) < 0.01f);

        rig.Advance(2.0);
        Assert.True(truck.Up.Y > 0.99f, "still on its wheels");
        Assert.True(rig.PlayerVehicle.IsGrounded);
        Assert.True(rig.PlayerVehicle.Body!.Velocity.Length() < 0.3f);
    }

    [Fact]
    public void The_reset_steps_clear_of_a_wall_beside_the_truck()
    {
        using var rig = DrivingLevel();
        TipOver(rig, 0);
        var truck = rig.PlayerVehicle.Object;
        // A wall whose face stands half a metre from the truck's middle: upright, the truck would reach into it.
        var wall = rig.Scene.CreateObject("Wall");
        // The centre is 1.5 m away and the wall 2 m thick, which leaves 0.5 m to its face. At Y 2
        // the 4 m tall box stands from 0 to 4.
        wall.Position = truck.Position with { Y = 2 } + new Vector3(0.5f + 1f, 0, 0);
        wall.AddComponent<BoxVolume>(v => v.Size = new Vector3(2, 4, 12));
        PhysicsFixture.Steps(rig.Engine, 2);

        Assert.True(rig.Scene.FindAll<MachineReset>().Single().ResetMachine());
        // This was 0.5 before the reset, so 1 or more proves a sideways move of at least half a
        // metre.
        float gap = (wall.Position.X - 1f) - truck.Position.X;
        Assert.True(gap >= 1.0f, $"the truck's middle is {gap} m from the wall's face");
        rig.Advance(1.0);
        Assert.True(truck.Up.Y > 0.99f);
    }

    [Fact]
    public void A_machine_held_by_the_level_is_not_reset()
    {
        using var rig = DrivingLevel();
        var body = rig.PlayerVehicle.Body!;
        body.Constraints = BodyConstraints.FreezeAll; // a stage holds it still
        var at = body.Object.Position;
        // Lines logged before this point do not count, so a start-up message cannot satisfy the
        // check.
        int mark = rig.Mark();
        Assert.False(rig.Scene.FindAll<MachineReset>().Single().ResetMachine());
        Assert.Equal(at, body.Object.Position);
        Assert.Single(rig.LinesSince(mark), "There is no free machine to put back on its wheels.");
    }

    [Fact]
    public void The_read_out_shows_the_speed_and_a_rope_or_a_load_only_when_there_is_one()
    {
        using var rig = DrivingLevel();
        var readout = rig.Scene.FindAll<MachineReadout>().Single();
        InputState.Of(rig.Engine).PressKey(KeyCode.W);
        rig.Advance(3.0);
        // Metres per second times 3.6 gives km/h: 5 m/s reads as 18. The bound of 10 keeps a
        // standing truck from passing.
        int kmh = (int)MathF.Round(rig.PlayerVehicle.Body!.Velocity.Length() * 3.6f);
        Assert.True(kmh > 10, $"the truck drives at {kmh} km/h");
        Assert.Equal($"Speed {kmh} km/h", readout.speedLine!.Text);
        Assert.False(readout.ropeLine!.Object.Parent!.ActiveSelf);
        Assert.False(readout.loadLine!.Object.Parent!.ActiveSelf);

        var hook = rig.Scene.CreateObject("Hook").AddComponent<Grabber>(g => g.rope = new LinearLimit { Limit = 12.34f });
        RefrenceManager.instance!.RockText!.Text = "Collect Rock :3/20";
        // A new hook gets 1.1 s to appear in the read-out, while a disabled one must be gone after
        // 0.1 s.
        rig.Advance(1.1);
        Assert.True(readout.ropeLine.Object.Parent!.ActiveSelf);
        Assert.Equal("Rope 12.3 m", readout.ropeLine.Text);
        Assert.True(readout.loadLine.Object.Parent!.ActiveSelf);

        hook.Enabled = false;
        rig.Advance(0.1);
        Assert.False(readout.ropeLine.Object.Parent!.ActiveSelf);

        // A grab without a rope (the junk crane's finish key) has no length to show.
        rig.Scene.CreateObject("Finish key").AddComponent<Grabber>();
        rig.Advance(1.1);
        Assert.False(readout.ropeLine.Object.Parent!.ActiveSelf);
    }
}
