/*
 * Runs MixerTruck, PaintCar and RollerScript over road pieces on a RoadRig and checks how each
 * reacts to what it drives into. Add attaches one machine and returns a Machine record with the
 * tags, camera framing and effect expected of it, so that one test body can cover all three. The
 * first piece met starts work mode: a short stop, a crawling speed, a new camera framing and the
 * effect. Later pieces change only their look and tag. Missing references or children must end up
 * in rig.Warnings while the machine drives on.
 */
using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The mixer, the paint truck and the roller driven along a strip of road pieces through
/// the physics: work mode once, the pieces' looks and tags, the effect-off volumes, the roller's
/// final marker, the paint truck's end, and what a badly built piece or scene costs.</summary>
public class RoadMachineTests
{
    /// <summary>One machine on the rig: its component, its work effect (none for the roller) and
    /// the values its task gives it.</summary>
    sealed record Machine(Component Task, SceneObject? Effect, string PieceTag, string DoneTag,
        (float Pitch, float Distance, float Height) Framing, Func<int> K);

    /// <summary>
    /// Attaches the component to the rig's truck and wires what it needs. Call it before placing
    /// pieces, since their tag comes from the returned record. An unknown kind falls through to the
    /// roller, so a misspelt name would quietly test the wrong machine.
    /// </summary>
    static Machine Add(RoadRig rig, string kind)
    {
        var o = rig.Truck.Object;
        switch (kind)
        {
            case "Mixer":
            {
                var effect = rig.Hidden("Pour");
                var mixer = o.AddComponent<MixerTruck>(m =>
                {
                    m.rbMixerTruck = rig.Body;
                    m.ParticalRock = effect;
                    m.particaloffobj = rig.Hidden("PourMarker");
                });
                // The last argument is a delegate rather than a number, so tests read the
                // component's current value and not the one it had when it was added.
                return new Machine(mixer, effect, "Sand", "untag", (12, 16.7f, 10), () => mixer.k);
            }
            case "Paint":
            {
                var effect = rig.Hidden("Spray");
                var paint = o.AddComponent<PaintCar>(p =>
                {
                    p.rbPaint = rig.Body;
                    p.ParticalPaint = effect;
                    p.particallvl5Cam = [rig.Hidden("EndCam0"), rig.Hidden("EndCam1")];
                    p.lvlfivecam = rig.Scene.CreateObject("EndAnim").AddComponent<AnimationController>();
                });
                return new Machine(paint, effect, "Sand", "untag", (12, 14, 10), () => paint.k);
            }
            default:
            {
                var roller = o.AddComponent<RollerScript>(r => r.RollerRb = rig.Body);
                // The tags run the other way round here: the roller takes pieces tagged "untag",
                // which is what the other two leave behind, and marks them "Car".
                return new Machine(roller, null, "untag", "Car", (7.4f, 11, 6), () => roller.k);
            }
        }
    }

    /// <summary>
    /// Stops short of the first piece, then drives until work mode starts, so the freeze is checked
    /// at the moment it happens. After 0.52 s the body must be free again. A freeze count of 1
    /// after the whole strip shows that the later pieces did not stop the machine.
    /// </summary>
    [Theory]
    [InlineData("Mixer")]
    [InlineData("Paint")]
    [InlineData("Roller")]
    public void Only_the_first_piece_stops_the_machine_and_every_piece_counts_once(string kind)
    {
        using var rig = new RoadRig();
        var m = Add(rig, kind);
        var pieces = rig.Pieces(3, m.PieceTag);

        rig.DriveTo(-1.5f);
        Assert.Equal(1, m.K());
        rig.DriveUntil(() => m.K() == 0);
        // Work mode: stopped dead, crawling, framed, the effect on.
        Assert.Equal(BodyConstraints.FreezeAll, rig.Body.Constraints);
        Assert.Equal(0, m.K());
        Assert.Equal(5f, rig.Truck.MaxSpeed);
        Assert.Equal(m.Framing, (rig.Cam.PitchAngle, rig.Cam.Distance, rig.Cam.Height));
        if (m.Effect != null) Assert.True(m.Effect.ActiveSelf);
        rig.Drive(0.52);
        Assert.Equal(BodyConstraints.None, rig.Body.Constraints);

        rig.DriveTo(12f);
        Assert.Equal(1, rig.FreezeCount);
        Assert.All(pieces, p => Assert.Equal(m.DoneTag, p.Tag));
        Assert.InRange(rig.Truck.SpeedKmh, 3.5f, 5.5f); // crawling on after the later pieces
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// Checks the looks on arrival at the piece, before the roller's 2 s lift is over, which is why
    /// its raw part still counts as shown.
    /// </summary>
    [Theory]
    [InlineData("Mixer", true, false)]  // the poured look is shown; the other child is left alone
    [InlineData("Paint", false, true)]  // the unpainted look gives way to the painted one
    [InlineData("Roller", true, true)]  // the raw part lifts away (hidden after 2 s), the rolled look shows
    public void Each_piece_changes_its_look(string kind, bool firstShownAtOnce, bool secondShown)
    {
        using var rig = new RoadRig();
        var m = Add(rig, kind);
        var piece = rig.Piece("Piece", 0, m.PieceTag);
        var first = piece.GetChild(0);
        first.SetActive(kind != "Mixer"); // the mixer's child 0 is its hidden poured look
        rig.DriveTo(0f);
        Assert.Equal(firstShownAtOnce, first.ActiveSelf);
        Assert.Equal(secondShown, piece.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// The childTransform field moves on to the second piece while the first is still rising. Each
    /// lift must therefore remember its own part: if the end of a lift used the shared field, the
    /// first part would never be hidden.
    /// </summary>
    [Fact]
    public void The_roller_lifts_each_raw_part_and_hides_it_when_its_lift_ends_even_for_pieces_close_together()
    {
        using var rig = new RoadRig();
        Add(rig, "Roller");
        // 1 m apart: the second is met well within the first's 2 s lift.
        var a = rig.Piece("A", 0, "untag");
        var b = rig.Piece("B", 1f, "untag");
        rig.DriveTo(0f);
        var roller = rig.Truck.Object.GetComponent<RollerScript>()!;
        Assert.Same(a.GetChild(0), roller.childTransform);
        var start = a.GetChild(0).Position;
        rig.Drive(1.0);
        Assert.True(a.GetChild(0).Position.Y > start.Y + 0.5f, "the raw part rises towards 2.8 m");
        rig.DriveTo(1f);
        Assert.Same(b.GetChild(0), roller.childTransform);
        Assert.Equal("Car", b.Tag);
        // Longer than the 2 s lift, so both parts have finished rising. A hidden part keeps its
        // final height, 2.8 within a hundredth.
        rig.Drive(3.5);
        Assert.False(a.GetChild(0).ActiveSelf);
        Assert.False(b.GetChild(0).ActiveSelf);
        Assert.InRange(b.GetChild(0).Position.Y, 2.79f, 2.81f);
        Assert.True(a.GetChild(1).ActiveSelf && b.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// Any volume tagged "untag" counts as a road piece for the roller, even a marker another task
    /// has used up. A volume with a different tag keeps both its tag and its look.
    /// </summary>
    [Fact]
    public void The_roller_takes_volumes_other_tasks_untagged_as_pieces_and_leaves_others_alone()
    {
        using var rig = new RoadRig();
        Add(rig, "Roller");
        var used = rig.Piece("UsedMarker", 0, "untag");
        var other = rig.Piece("Gate", 3f, "Gate");
        rig.DriveTo(6f);
        Assert.Equal("Car", used.Tag);
        Assert.Equal("Gate", other.Tag);
        Assert.True(other.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// Levels count from 0, so 3 is the fourth level and gives "Finish", and 4 is the fifth and
    /// gives "Last". Any other level or mode tested leaves the marker and the camera as they were.
    /// The result is read right after AddComponent, without a frame in between.
    /// </summary>
    [Theory]
    [InlineData("Classic", 3, "Finish", true)]
    [InlineData("Classic", 4, "Last", true)]
    [InlineData("Classic", 0, "Marker", false)]
    [InlineData("Classic", 2, "Marker", false)]
    [InlineData("", 3, "Marker", false)]
    [InlineData("Free", 4, "Marker", false)]
    public void The_roller_prepares_the_final_marker_only_on_the_fourth_and_fifth_classic_levels(
        string mode, int level, string tag, bool autoFocus)
    {
        using var rig = new RoadRig(mode, level);
        var final = rig.Scene.CreateObject("FinalMarker");
        final.Tag = "Marker";
        rig.Truck.Object.AddComponent<RollerScript>(r => { r.RollerRb = rig.Body; r.FinalTag = final; });
        Assert.Equal(tag, final.Tag);
        Assert.Equal(autoFocus, rig.Cam.AutoFocus);
    }

    /// <summary>
    /// Drives through the volume twice to see whether it works again. The first piece is there only
    /// to start the effect.
    /// </summary>
    [Theory]
    [InlineData("Mixer", "Particaloff")] // the mixer's volume keeps its tag: entering again stops the pour again
    [InlineData("Paint", "untag")]
    public void The_effect_off_volume_stops_the_effect(string kind, string tagAfter)
    {
        using var rig = new RoadRig();
        var m = Add(rig, kind);
        rig.Piece("Piece", 0, "Sand");
        var off = rig.Piece("EffectOff", 4f, "Particaloff", children: 0);
        rig.DriveTo(0f);
        Assert.True(m.Effect!.ActiveSelf);
        rig.DriveTo(4f);
        Assert.False(m.Effect.ActiveSelf);
        Assert.Equal(tagAfter, off.Tag);

        // Switches the effect back on by hand for the second pass. The piece at 0 is already used
        // up, so it is the volume alone that decides: the mixer's effect stops again, while the
        // paint truck's stays on because its volume was retagged.
        m.Effect.SetActive(true);
        rig.Teleport(-2f);
        rig.DriveTo(4f);
        Assert.Equal(kind == "Mixer", !m.Effect.ActiveSelf);
    }

    [Fact]
    public void The_paint_truck_ends_the_level_at_Last_with_the_closing_cameras()
    {
        using var rig = new RoadRig(level: 4);
        var m = Add(rig, "Paint");
        // The closing cameras belong to PaintCar and aren't in the shared record, hence the cast.
        var paint = (PaintCar)m.Task;
        var last = rig.Piece("LastPoint", 2f, "Last", children: 0);
        rig.DriveTo(2f);
        Assert.Equal("untag", last.Tag);
        Assert.False(rig.Level.controller!.ActiveSelf);
        Assert.False(rig.Level.DriveCam!.ActiveSelf);
        Assert.True(paint.particallvl5Cam[0].ActiveSelf && paint.particallvl5Cam[1].ActiveSelf);
        Assert.True(paint.lvlfivecam!.GetBool("lvlfive"));
        // The checks at 7.9 and 8.1 s enclose the 8 s wait for the completion. Another 10 s must
        // not bring a second one.
        rig.Drive(7.9);
        Assert.Equal(0, rig.Completions);
        rig.Drive(0.2);
        Assert.Equal(1, rig.Completions); // the first completion variant
        rig.Drive(10);
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// No driving is involved: adding the component is enough, and the message gets 0.2 s to
    /// appear.
    /// </summary>
    [Fact]
    public void The_paint_truck_opens_mission_message_11_when_it_is_enabled()
    {
        using var rig = new RoadRig(level: 4);
        Add(rig, "Paint");
        rig.Engine.Advance(0.2);
        Assert.Equal("mission 11", rig.Mission);
    }

    /// <summary>
    /// Each case leaves out a child the machine needs: the mixer wants the first, the paint truck
    /// the second, the roller both. There must be a single warning, naming the component, the
    /// machine and the piece. The piece is still retagged, so it isn't tried and logged again, and
    /// the freeze still ends.
    /// </summary>
    [Theory]
    [InlineData("Mixer", 0)]
    [InlineData("Paint", 1)]
    [InlineData("Roller", 1)]
    [InlineData("Roller", 0)]
    public void A_piece_without_the_looks_it_needs_costs_one_log_line_and_work_mode_still_starts(string kind, int children)
    {
        using var rig = new RoadRig();
        var m = Add(rig, kind);
        var piece = rig.Piece("BarePiece", 0, m.PieceTag, children);
        rig.DriveTo(0.5f);
        var line = Assert.Single(rig.Warnings);
        Assert.Contains(m.Task.GetType().Name, line);
        Assert.Contains("'Machine'", line);
        Assert.Contains("BarePiece", line);
        Assert.Equal(m.DoneTag, piece.Tag);
        Assert.Equal(0, m.K());
        rig.Drive(1);
        Assert.Equal(BodyConstraints.None, rig.Body.Constraints);
    }

    /// <summary>
    /// The component gets no references, and the drive camera is taken away before the first piece
    /// is met. With no body set, nothing can be frozen, so the freeze count stays 0, but the
    /// crawling speed of 5 is still applied. Each warning must name the component, and at least one
    /// must name driveCam.
    /// </summary>
    [Theory]
    [InlineData("Mixer")]
    [InlineData("Paint")]
    [InlineData("Roller")]
    public void A_machine_with_nothing_set_logs_what_is_missing_and_drives_on(string kind)
    {
        using var rig = new RoadRig();
        Component task = kind switch
        {
            "Mixer" => rig.Truck.Object.AddComponent<MixerTruck>(),
            "Paint" => rig.Truck.Object.AddComponent<PaintCar>(),
            _ => rig.Truck.Object.AddComponent<RollerScript>(),
        };
        rig.Refs.driveCam = null;
        rig.Pieces(2, kind == "Roller" ? "untag" : "Sand");
        rig.DriveTo(8f);
        Assert.NotEmpty(rig.Warnings);
        Assert.All(rig.Warnings, w => Assert.Contains(task.GetType().Name, w));
        Assert.Contains(rig.Warnings, w => w.Contains("driveCam"));
        Assert.Equal(0, rig.FreezeCount);
        Assert.Equal(5f, rig.Truck.MaxSpeed);
    }
}
