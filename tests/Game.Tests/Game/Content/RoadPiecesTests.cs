/*
 * Road machines and fittings are built one at a time in small scenes and checked for their
 * structure and movement. Each test captures the built parts in a local variable from inside the
 * scene callback, advances the engine, then sets a vehicle input, plays a tween or sets an
 * animator flag and advances again. Movement is judged against a reading taken beforehand or a
 * known closed pose. The waits must be long enough for each movement to finish before it is
 * measured.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The road machines' pieces: strips whose pieces carry the tag and the two looks their
/// task needs, the roller's drum turning as it rolls, the gates and the forklift moving on the
/// ids and the bool the mission checker plays.</summary>
public class RoadPiecesTests
{
    /// <summary>An angle in degrees as -180 to 180.</summary>
    static float Signed(float degrees) => ((degrees + 180f) % 360f + 360f) % 360f - 180f;

    /// <summary>
    /// Each row gives the tag and which of a piece's first two children starts active. Exactly one
    /// of them shows at first: the second for Pour, the first for the other kinds.
    /// </summary>
    [Theory]
    [InlineData(RoadWorkKind.Pour, "Sand", false, true)]   // the poured look waits hidden, the formwork shows
    [InlineData(RoadWorkKind.Paint, "Sand", true, false)]
    [InlineData(RoadWorkKind.Roll, "untag", true, false)]
    [InlineData(RoadWorkKind.Wet, "Sand", true, false)]
    public void Every_piece_of_a_strip_has_its_tag_a_trigger_and_two_looks(RoadWorkKind kind, string tag, bool firstShown, bool secondShown)
    {
        SceneObject[] pieces = [];
        using var engine = TestEngine.WithScene(s => pieces = RoadStripPiece.Build(s, "Piece", new Vector3(0, 0, 10), 0f, 4, kind));
        Assert.Equal(4, pieces.Length);
        Assert.All(pieces, p =>
        {
            Assert.Equal(tag, p.Tag);
            Assert.True(p.GetComponent<BoxVolume>()!.IsTrigger);
            // At least two children are required before either is read by index, so a piece
            // lacking a look fails here with a plain assertion.
            Assert.True(p.ChildCount >= 2);
            Assert.Equal((firstShown, secondShown), (p.GetChild(0).ActiveSelf, p.GetChild(1).ActiveSelf));
        });
        Assert.True(pieces[1].Position.Z > pieces[0].Position.Z, "laid along the heading");
    }

    [Fact]
    public void The_roller_drum_turns_as_the_roller_rolls_and_stands_when_it_stands()
    {
        RoadRollerPiece.Parts? roller = null;
        using var engine = TestEngine.WithScene(s =>
        {
            // The roller starts at its ride height above the ground, with control off and the
            // brake full on, so the test alone decides when it moves.
            PhysicsFixture.Ground(s, 300f);
            roller = RoadRollerPiece.Build(s, "Roller", new Vector3(0, RoadRollerPiece.RideHeight, 0), 0f);
            roller.Vehicle.CanControl = false;
            roller.Vehicle.BrakeInput = 1;
        });
        engine.Advance(1);
        var still = roller!.Drum.LocalRotation;
        engine.Advance(1);
        // The dot product of two rotations is the cosine of half the angle between them. Above
        // 0.9999 allows less than about 1.6 degrees of creep, while the check below 0.99 asks for
        // a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(still, roller.Drum.LocalRotation) > 0.9999f, $"standing, the drum stands: {roller.Vehicle.SpeedKmh} km/h at {roller.Root.Position}, {roller.Root.EulerAngles}");
        roller.Vehicle.BrakeInput = 0;
        roller.Vehicle.FuelInput = 1;
        engine.Advance(2);
        Assert.True(roller.Vehicle.SpeedKmh > 5f, $"it rolls: {roller.Vehicle.SpeedKmh} km/h");
        Assert.True(Quaternion.Dot(still, roller.Drum.LocalRotation) < 0.99f, "the drum has turned");
        Assert.InRange(roller.Root.Position.Y, RoadRollerPiece.RideHeight - 0.1f, RoadRollerPiece.RideHeight + 0.1f);
        Assert.InRange(Signed(roller.Root.EulerAngles.X), -1f, 1f); // the frame stands level
    }

    [Fact]
    public void The_gate_leaves_open_on_their_ids_and_the_barrier_lifts_while_GateOpen_is_set()
    {
        GatePiece.SwingGate? gate = null;
        GatePiece.Barrier? barrier = null;
        using var engine = TestEngine.WithScene(s =>
        {
            gate = GatePiece.Swing(s, "Gate", Vector3.Zero, 0f, 8f, openOnEnable: false, "1", "2");
            barrier = GatePiece.Boom(s, "Barrier", new Vector3(0, 0, 20), 0f, 6f);
        });
        engine.Advance(3);
        // Three seconds have passed with opening on enable turned off, so a leaf still at zero
        // shows that it waits for its id to be played.
        Assert.Equal(0f, gate!.Leaves[0].Object.EulerAngles.Y, 0.5f); // no opening by itself
        foreach (var leaf in gate.Leaves) leaf.Play("1");
        barrier!.Animator.SetBool("GateOpen", true);
        engine.Advance(2.5);
        // The signed angle turns a reading such as 270 into -90, and taking its size lets one
        // check serve leaves that swing either way.
        Assert.True(MathF.Abs(Signed(gate.Leaves[0].Object.EulerAngles.Y)) > 90f, "the left leaf swung open");
        Assert.True(MathF.Abs(Signed(gate.Leaves[1].Object.EulerAngles.Y)) > 90f, "the right leaf swung open");
        Assert.InRange(Signed(barrier.Boom.LocalEulerAngles.Z), 80f, 84f);
        // The barrier follows the flag in both directions: clearing it must bring the boom back to
        // level within two seconds, with no separate closing call.
        barrier.Animator.SetBool("GateOpen", false);
        engine.Advance(2);
        Assert.InRange(Signed(barrier.Boom.LocalEulerAngles.Z), -1f, 1f);
    }

    [Fact]
    public void The_forklift_lifts_its_forks_on_tween_3_and_sets_them_down_on_tween_4()
    {
        ForkliftPiece.Parts? lift = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            lift = ForkliftPiece.Build(s, "Forklift", new Vector3(0, ForkliftPiece.RideHeight, 0), 0f);
        });
        engine.Advance(0.5);
        // The resting height is read after half a second of settling, and both later checks are
        // relative to it. Tween 3 must raise the carriage by about 1.3, and tween 4 must bring it
        // back to within 0.01 of where it began.
        float low = lift!.Carriage.LocalPosition.Y;
        lift.Tweens.Play("3");
        engine.Advance(2.2);
        Assert.InRange(lift.Carriage.LocalPosition.Y, low + 1.2f, low + 1.4f);
        lift.Tweens.Play("4");
        engine.Advance(2.2);
        Assert.InRange(lift.Carriage.LocalPosition.Y, low - 0.01f, low + 0.01f);
    }
}
