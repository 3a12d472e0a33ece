/*
 * Drives a truck over tagged pieces of road and checks how Waterplay reacts: spraying, camera
 * changes and the hand-over at the target. Build attaches the task to the rig's truck and fills in
 * its references; a test then places pieces and drives until a visible state changes. Timed
 * effects are checked by advancing the engine clock to just before and just after the moment they
 * are due.
 */
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The water tanker along its road pieces and into its target, through the physics.</summary>
public class WaterTankerTests
{
    /// <summary>
    /// Keeps the rig, the task and the objects it switches together, so that tests can read their
    /// active flags directly.
    /// </summary>
    sealed class Tanker
    {
        public required RoadRig Rig;
        public required Waterplay Task;
        public required SceneObject Spray, SideCam, Heap, CamCollider, Mixer;
    }

    /// <summary>
    /// The scene objects come from rig.Hidden, so one found active later was switched on by the
    /// task or by the test itself. The last test skips this helper to leave the references unset.
    /// </summary>
    static Tanker Build(RoadRig rig)
    {
        var spray = rig.Hidden("Spray");
        var side = rig.Hidden("SideCam");
        var heap = rig.Hidden("Sandfivteen");
        var camCollider = rig.Hidden("CamCollider");
        var mixer = rig.Hidden("MixerTruck");
        var task = rig.Truck.Object.AddComponent<Waterplay>(w =>
        {
            w.rbWater = rig.Body;
            w.WaterPlay = spray;
            w.SiderCamm = side;
            w.Sandfivteen = heap;
            w.camCollider = camCollider;
            w.MixerTruck = mixer;
            w.WaterTruck = rig.Truck.Object;
        });
        return new Tanker { Rig = rig, Task = task, Spray = spray, SideCam = side, Heap = heap, CamCollider = camCollider, Mixer = mixer };
    }

    [Fact]
    public void The_first_piece_starts_the_spray_and_later_pieces_only_change_their_look()
    {
        using var rig = new RoadRig();
        var t = Build(rig);
        var pieces = rig.Pieces(3, "Sand", spacing: 6f);
        rig.Piece("SprayOff", 3f, "Particaloff", children: 0);

        // k is 1 until the first piece is reached and then drops to 0, which marks the start of
        // the spraying.
        rig.DriveUntil(() => t.Task.k == 0);
        Assert.True(t.Task.WaterFal);
        Assert.Equal(BodyConstraints.FreezeAll, rig.Body.Constraints);
        Assert.True(t.Spray.ActiveSelf);
        Assert.True(t.SideCam.ActiveSelf);
        Assert.False(rig.Level.DriveCam!.ActiveSelf);
        Assert.Equal(5f, rig.Truck.MaxSpeed);
        // The freeze on the body is brief: it must be lifted within 0.52 s, or the truck could not
        // drive on.
        rig.Drive(0.52);
        Assert.Equal(BodyConstraints.None, rig.Body.Constraints);

        rig.DriveTo(3.5f);
        Assert.False(t.Spray.ActiveSelf);
        rig.DriveTo(14f);
        Assert.False(t.Spray.ActiveSelf); // later pieces do not turn the spray back on
        // Only the first of the three pieces froze the truck, although all of them were retagged
        // and swapped their first child for their second.
        Assert.Equal(1, rig.FreezeCount);
        Assert.All(pieces, p =>
        {
            Assert.Equal("untag", p.Tag);
            Assert.False(p.GetChild(0).ActiveSelf);
            Assert.True(p.GetChild(1).ActiveSelf);
        });
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void The_spray_step_does_nothing_before_the_spraying_started()
    {
        using var rig = new RoadRig();
        var t = Build(rig);
        // Called directly with no piece passed, so k is still 1. The step must leave the spray, k
        // and the top speed of 40 as they are.
        t.Task.Onanother();
        Assert.False(t.Spray.ActiveSelf);
        Assert.Equal(1, t.Task.k);
        Assert.Equal(40f, rig.Truck.MaxSpeed);
    }

    [Fact]
    public void The_target_plays_the_cut_scene_and_hands_over_to_the_mixer()
    {
        using var rig = new RoadRig();
        var t = Build(rig);
        var target = rig.Piece("Target", 2f, "Reached", children: 0);
        // Both cameras are put in the opposite state first, so the checks below prove that the
        // target switches them.
        rig.Level.DriveCam!.SetActive(false);
        t.SideCam.SetActive(true);

        rig.DriveUntil(() => t.Heap.ActiveSelf);
        // All later checks count from this moment: 7.95 and 8.05 s enclose the hand-over, the
        // mission is read at 8.2 s, and 9.95 and 10.05 s enclose the hiding of the tanker.
        double entered = rig.Engine.Clock.Time;
        Assert.True(rig.Level.DriveCam.ActiveSelf);
        Assert.True(t.CamCollider.ActiveSelf);
        Assert.False(t.SideCam.ActiveSelf);
        Assert.False(rig.Level.DriveControlbutton!.ActiveSelf);
        Assert.True(rig.Level.ShortCutseen!.ActiveSelf);
        Assert.Equal("Reached", target.Tag);

        rig.Truck.FuelInput = 0;
        // Advance takes a duration, so the time already passed is subtracted from the wanted
        // moment.
        rig.Engine.Advance(entered + 7.95 - rig.Engine.Clock.Time);
        Assert.False(t.Mixer.ActiveSelf);
        rig.Engine.Advance(0.1);
        Assert.True(rig.Level.DriveControlbutton.ActiveSelf);
        Assert.False(rig.Level.ShortCutseen.ActiveSelf);
        Assert.True(t.Mixer.ActiveSelf);
        rig.Engine.Advance(0.15);
        Assert.Equal("mission 10", rig.Mission);
        rig.Engine.Advance(1.75);
        Assert.True(rig.Truck.Object.ActiveSelf);
        rig.Engine.Advance(0.1);
        Assert.False(rig.Truck.Object.ActiveSelf);
    }

    [Fact]
    public void A_second_entry_into_the_target_repeats_the_hand_over_8_seconds_after_it()
    {
        using var rig = new RoadRig();
        var t = Build(rig);
        rig.Piece("Target", 2f, "Reached", children: 0);
        rig.DriveUntil(() => t.Heap.ActiveSelf);
        double first = rig.Engine.Clock.Time;
        rig.Teleport(-2f);
        // The heap is hidden by hand because its appearance is the signal for the second entry;
        // left active, it would end the next DriveUntil at once.
        t.Heap.SetActive(false);
        rig.DriveUntil(() => t.Heap.ActiveSelf);
        double second = rig.Engine.Clock.Time;
        // The gap must stay under 2 s so that the second hand-over, at second + 8, comes before
        // the first sequence hides the tanker at first + 10. From 0.3 s up, second + 7.9 is not
        // earlier than the check at first + 8.2.
        Assert.InRange(second - first, 0.3, 1.9);
        rig.Truck.FuelInput = 0;

        rig.Engine.Advance(first + 8.2 - rig.Engine.Clock.Time);
        Assert.Equal("mission 10", rig.Mission);
        Assert.True(rig.Level.DriveControlbutton!.ActiveSelf);
        // Clears the first hand-over's mission, so the next "mission 10" can only come from the
        // second entry.
        rig.CloseMission();
        rig.Engine.Advance(second + 7.9 - rig.Engine.Clock.Time);
        Assert.Null(rig.Mission);
        rig.Engine.Advance(0.3);
        Assert.Equal("mission 10", rig.Mission); // the second entry's hand-over, 8 s after it
        rig.Engine.Advance(first + 10.05 - rig.Engine.Clock.Time);
        Assert.False(rig.Truck.Object.ActiveSelf); // the first sequence hides the tanker; with it the second stops
        Assert.False(rig.Level.ShortCutseen!.ActiveSelf);
    }

    [Fact]
    public void Camzoome_keeps_its_tag_and_frames_the_camera_each_time()
    {
        using var rig = new RoadRig();
        Build(rig);
        var zoom = rig.Piece("Zoom", 2f, "Camzoome", children: 0);
        // Distance and height are reset on each pass; otherwise the second would find the values
        // left by the first and prove nothing.
        for (int pass = 0; pass < 2; pass++)
        {
            rig.Cam.Distance = 8;
            rig.Cam.Height = 3.5f;
            rig.Teleport(-3f);
            rig.DriveTo(2f);
            Assert.Equal((11f, 5.5f), (rig.Cam.Distance, rig.Cam.Height));
            Assert.Equal("Camzoome", zoom.Tag);
        }
    }

    [Fact]
    public void A_tanker_with_nothing_set_logs_what_is_missing_and_goes_on()
    {
        using var rig = new RoadRig();
        var task = rig.Truck.Object.AddComponent<Waterplay>();
        // With a single child, index 1 is missing, which leads to the 'Piece' child[1] warning.
        rig.Piece("Piece", 0f, "Sand", children: 1);
        rig.Piece("Target", 4f, "Reached", children: 0);
        rig.DriveTo(5f);
        // Eleven seconds cover both the hand-over at 8 s and the hiding at 10 s, the step that
        // needs WaterTruck.
        rig.Engine.Advance(11);
        Assert.Contains(rig.Warnings, w => w.Contains("rbWater"));
        Assert.Contains(rig.Warnings, w => w.Contains("'Piece' child[1]"));
        Assert.Contains(rig.Warnings, w => w.Contains("WaterTruck"));
        Assert.All(rig.Warnings, w => Assert.Contains("Waterplay on 'Machine'", w));
        Assert.Equal(0, task.k);
        Assert.Equal("mission 10", rig.Mission);
    }
}
