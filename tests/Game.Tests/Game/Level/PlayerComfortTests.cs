/*
 * Exercises MachineReset with its on-screen hint, and MachineReadout, on the truck of a running
 * level 2. Tests tip, block or freeze the truck, let the physics run, then trigger the reset by
 * Backspace, by the pause panel's button or by calling ResetMachine, and compare the truck's pose
 * with where it should stand. Objects added during a test need a physics step or two before the
 * reset can take them into account. The read-out test compares the text lines with values taken
 * from the truck's body and a hook.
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
    /// Runs the level for a second so that the truck stands on its wheels before a test touches it.
    /// The caller owns the rig and disposes it.
    /// </summary>
    static GameplayRig DrivingLevel()
    {
        var rig = new GameplayRig(2).Start();
        rig.Advance(1.0);
        return rig;
    }

    /// <summary>
    /// Lifts the truck two metres and rolls it by 170 degrees, then waits for it to land. The
    /// assertion guards the precondition: if the truck righted itself, a later upright check would
    /// say nothing about the reset.
    /// </summary>
    static void TipOver(GameplayRig rig, float yawDegrees)
    {
        var truck = rig.PlayerVehicle.Object;
        truck.SetPositionAndRotation(truck.Position + new Vector3(0, 2, 0), Euler.FromDegrees(0, yawDegrees, 170));
        rig.Advance(3.0); // lands on its roof
        Assert.True(truck.Up.Y < 0, "the truck should lie on its roof");
    }

    static void Drive(GameplayRig rig, KeyCode key, double seconds)
    {
        var keys = InputState.Of(rig.Engine);
        keys.PressKey(key);
        rig.Advance(seconds);
        keys.ReleaseKey(key);
    }

    /// <summary>
    /// The panel route clicks the real button and leaves the game paused, so the caller has to
    /// resume before time can run on. The key route runs one frame with Backspace down, so that the
    /// press is seen before the release.
    /// </summary>
    static void PressReset(GameplayRig rig, bool fromPausePanel)
    {
        if (fromPausePanel)
        {
            rig.Flow.Pause();
            var button = rig.Flow.pausePanel!.FindDescendant("ResetButton")!;
            Assert.NotNull(UISystem.For(rig.Engine).ClickOn(button));
            return;
        }
        InputState.Of(rig.Engine).PressKey(KeyCode.Backspace);
        rig.Engine.Frame(1.0 / 60);
        InputState.Of(rig.Engine).ReleaseKey(KeyCode.Backspace);
    }

    static SceneObject Hint(GameplayRig rig) => rig.Find("ResetHint");

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 35f)]
    public void On_a_level_without_reset_spots_the_reset_puts_a_tipped_truck_back_where_it_last_stood_safely(bool fromPausePanel, float yaw)
    {
        using var rig = DrivingLevel();
        var truck = rig.PlayerVehicle.Object;
        // The reset returns the truck to a place where it last stood, so the truck must first
        // drive off and come to rest somewhere worth remembering.
        Drive(rig, KeyCode.W, 2.0);
        rig.Advance(4.0); // it coasts to a stop and stands
        var stood = truck.Position;
        // Flattened to the ground plane, so that a slight pitch of the truck doesn't enter the
        // comparison of headings.
        var heading = truck.Forward with { Y = 0 };

        // Knocked over somewhere else, turned.
        truck.SetPositionAndRotation(stood + new Vector3(6, 2, 9), Euler.FromDegrees(0, yaw, 170));
        rig.Advance(3.0);
        Assert.True(truck.Up.Y < 0, "the truck should lie on its roof");
        Assert.True(Hint(rig).ActiveInHierarchy, "the hint shows while the truck is over");
        Assert.Equal("Backspace: put back on the wheels", Hint(rig).FindChild("Text")!.GetComponent<UIText>()!.Text);

        PressReset(rig, fromPausePanel);
        // Checked before any more time is run, so the reset itself must set the truck upright
        // rather than let it roll over.
        Assert.True(truck.Up.Y > 0.999f, $"upright after the reset, up is {truck.Up}");
        // The truck was dropped about 10.8 m away (6 m and 9 m along the two axes), so ending
        // within half a metre can't come from staying put.
        Assert.True(Vector2.Distance(new(stood.X, stood.Z), new(truck.Position.X, truck.Position.Z)) < 0.5f,
            $"back at {truck.Position}, it stood at {stood}");
        // Both vectors have unit length, so 0.999 allows about 2.6 degrees between the headings.
        Assert.True(Vector3.Dot(Vector3.Normalize(truck.Forward with { Y = 0 }), Vector3.Normalize(heading)) > 0.999f);
        if (fromPausePanel) rig.Flow.Resume();
        rig.Advance(2.0);
        Assert.True(truck.Up.Y > 0.99f, "still on its wheels");
        Assert.True(rig.PlayerVehicle.IsGrounded);
        Assert.True(rig.PlayerVehicle.Body!.Velocity.Length() < 0.3f);
        Assert.False(Hint(rig).ActiveInHierarchy);
    }

    [Fact]
    public void With_reset_spots_the_reset_takes_the_nearest_clear_one_and_faces_along_it()
    {
        using var rig = DrivingLevel();
        var truck = rig.PlayerVehicle.Object;
        // Places a reset spot whose yaw gives the direction the truck must face afterwards.
        SceneObject Spot(string name, Vector3 at, float yaw)
        {
            var o = rig.Scene.CreateObject(name);
            o.SetPositionAndRotation(at, Euler.FromDegrees(0, yaw, 0));
            o.AddComponent<ResetSpot>();
            return o;
        }
        // The spots are laid out from the truck's first position, and the truck is then moved 10 m
        // along X. From there the taken spot is 2 m away, the free one about 32 m and the far one
        // about 94 m, so skipping the blocked spot must lead to the free one.
        var near = truck.Position with { Y = 0 } + new Vector3(12, 0, 0);
        Spot("NearButTaken", near, 0);
        var rock = rig.Scene.CreateObject("Rock");
        rock.Position = near + new Vector3(0, 0.5f, 0);
        rock.AddComponent<BoxVolume>(v => v.Size = new Vector3(1, 1, 1)); // something stands on the nearest spot
        var free = Spot("Free", truck.Position with { Y = 0 } + new Vector3(-20, 0, 10), 90);
        Spot("Far", truck.Position with { Y = 0 } + new Vector3(60, 0, 80), 0);
        // The physics has to know the new box before the reset can find the nearest spot occupied.
        PhysicsFixture.Steps(rig.Engine, 2);

        truck.SetPositionAndRotation(truck.Position + new Vector3(10, 2, 0), Euler.FromDegrees(0, 0, 100)); // on its side
        rig.Advance(2.0);
        Assert.True(rig.Scene.FindAll<MachineReset>().Single().ResetMachine());
        Assert.True(Vector2.Distance(new(free.Position.X, free.Position.Z), new(truck.Position.X, truck.Position.Z)) < 0.05f);
        Assert.True(Vector3.Dot(truck.Forward, free.Forward) > 0.999f, $"faces {truck.Forward}, the spot {free.Forward}");
        rig.Advance(2.0);
        Assert.True(truck.Up.Y > 0.99f && rig.PlayerVehicle.IsGrounded);
    }

    [Fact]
    public void The_hint_shows_after_five_seconds_of_driving_into_a_wall_and_far_from_every_spot()
    {
        using var rig = DrivingLevel();
        var truck = rig.PlayerVehicle.Object;
        var reset = rig.Scene.FindAll<MachineReset>().Single();
        var wall = rig.Scene.CreateObject("Wall");
        // The centre is 4.5 m ahead and the wall is 1 m thick, so its near face is 4 m from the
        // truck's middle.
        wall.Position = truck.Position with { Y = 2 } + truck.Forward * 4.5f;
        wall.Rotation = truck.Rotation;
        wall.AddComponent<BoxVolume>(v => v.Size = new Vector3(12, 4, 1));
        PhysicsFixture.Steps(rig.Engine, 2);

        var keys = InputState.Of(rig.Engine);
        keys.PressKey(KeyCode.W);
        // Checks at four and at six seconds of throttle enclose the five-second limit.
        rig.Advance(4.0);
        Assert.False(Hint(rig).ActiveInHierarchy, "pushing for four seconds is not stuck yet");
        rig.Advance(2.0);
        Assert.True(Hint(rig).ActiveInHierarchy);
        Assert.Equal("stuck", reset.Trouble);
        keys.ReleaseKey(KeyCode.W);
        rig.Advance(2.0);
        Assert.True(Hint(rig).ActiveInHierarchy, "let go of the throttle, it is still stuck");
        // Backing away gets it going again: not stuck any more.
        keys.PressKey(KeyCode.S);
        // Releasing the throttle alone must not clear the trouble; the truck has to move away.
        rig.Advance(2.0);
        keys.ReleaseKey(KeyCode.S);
        Assert.False(Hint(rig).ActiveInHierarchy, "backed away, it is not stuck");
        Assert.Equal("", reset.Trouble);

        // A level's spots mark the site: far from all of them is off it.
        var spot = rig.Scene.CreateObject("Spot");
        // Ten metres beyond the off-site distance from the truck, and the height is dropped to the
        // ground so that it doesn't blur the distance.
        spot.Position = truck.Position with { Y = 0 } + new Vector3(0, 0, -MachineReset.OffSiteMetres - 10);
        spot.AddComponent<ResetSpot>();
        rig.Advance(0.5);
        Assert.Equal("off the site", reset.Trouble);
        Assert.True(Hint(rig).ActiveInHierarchy);
    }

    [Fact]
    public void The_reset_steps_clear_of_a_wall_beside_the_truck()
    {
        using var rig = DrivingLevel();
        TipOver(rig, 0);
        var truck = rig.PlayerVehicle.Object;
        // A wall whose face stands half a metre from the truck's middle: upright, the truck would reach into it.
        var wall = rig.Scene.CreateObject("Wall");
        wall.Position = truck.Position with { Y = 2 } + new Vector3(0.5f + 1f, 0, 0);
        wall.AddComponent<BoxVolume>(v => v.Size = new Vector3(2, 4, 12));
        PhysicsFixture.Steps(rig.Engine, 2);

        Assert.True(rig.Scene.FindAll<MachineReset>().Single().ResetMachine());
        // The wall is 2 m thick, so its near face is 1 m before its centre. The truck's middle was
        // about 0.5 m from that face, so a gap of at least 1 m means that the reset moved it
        // sideways.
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
        // Remembers the place in the log, so that only lines written by the refused reset are
        // searched. The message must occur there exactly once, and the position must be unchanged.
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
        // Metres a second times 3.6 gives km/h, so 5 m/s reads as 18. The text is compared
        // exactly, so the rounding here has to agree with the read-out's.
        int kmh = (int)MathF.Round(rig.PlayerVehicle.Body!.Velocity.Length() * 3.6f);
        Assert.True(kmh > 10, $"the truck drives at {kmh} km/h");
        Assert.Equal($"Speed {kmh} km/h", readout.speedLine!.Text);
        // The row around each line is what gets hidden, so the checks look at the parent and not
        // at the text itself.
        Assert.False(readout.ropeLine!.Object.Parent!.ActiveSelf);
        Assert.False(readout.loadLine!.Object.Parent!.ActiveSelf);

        var hook = rig.Scene.CreateObject("Hook").AddComponent<Grabber>(g => g.rope = new LinearLimit { Limit = 12.34f });
        RefrenceManager.instance!.RockText!.Text = "Collect Rock :3/20";
        // Allows a little over a second for a new hook to be noticed, whereas a disabled one must
        // disappear within 0.1 s. The limit of 12.34 is shown to one decimal, as 12.3.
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
