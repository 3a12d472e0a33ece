/*
 * Checks small scene animations by running frames of a fixed length and comparing the pose with
 * the one expected at that moment. The timed loops of AllAnimation are built by Scene, where one
 * flag for each loop chooses what runs, and are sampled through RunFromFirstFrame, so that times
 * count from the frame in which the loops start. The remaining tests build their own scenes for
 * the components that move, scroll, follow or log. Angles and scales are compared within
 * tolerances, since they are sums of many float steps.
 */
using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

public class SetAnimationTests
{
    // Frames of 0.01 s divide every wait of the loops evenly.
    const double Frame = 0.01;

    static (Engine Engine, SceneObject Spinner, SceneObject Arm, SceneObject Barrier, AllAnimation Anim) Scene(
        bool spin, bool ticket, bool stretch)
    {
        SceneObject spinner = null!, arm = null!, barrier = null!;
        AllAnimation anim = null!;
        var engine = TestEngine.WithScene(scene =>
        {
            spinner = scene.CreateObject("Wheel");
            arm = scene.CreateObject("Arm");
            // The start angle Z = 20 is neither of the arm's targets, 0 and 50, so the first move
            // can be seen; X and Y are nonzero to show that the loop keeps them.
            arm.EulerAngles = new Vector3(10, 30, 20);
            barrier = scene.CreateObject("Barrier");
            anim = scene.CreateObject("Set").AddComponent<AllAnimation>(a =>
            {
                a.CircleMove = spinner;
                a.CircleRotate = spin;
                a.ticketobjM = arm;
                a.ticket = ticket;
                a.barrier = barrier;
                a.barrirr = stretch;
            });
        });
        return (engine, spinner, arm, barrier, anim);
    }

    /// <summary>Runs the first frame (where the loops start), then <paramref name="seconds"/> more.</summary>
    static void RunFromFirstFrame(Engine engine, double seconds)
    {
        engine.Frame(Frame);
        engine.Advance(seconds, Frame);
    }

    /// <summary>
    /// The figures follow from turns of 1 s at even speed starting at 0.5, 1.1 and 1.7 s. At 2.0 s
    /// the first is complete, the second has done 0.9 and the third 0.3, together 2.2 turns, which
    /// reads as 0.2 x 360 = 72 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.0, 180)]   // first turn half way
    [InlineData(1.5, 144)]   // first done (360) + second 0.4 of a turn
    [InlineData(2.0, 72)]    // 360 + 0.9 + 0.3 turns
    public void The_spin_starts_a_turn_every_0_6_s_and_overlapping_turns_add_up(double time, float expectedY)
    {
        var (engine, spinner, _, _, _) = Scene(spin: true, ticket: false, stretch: false);
        using var _ = engine;
        RunFromFirstFrame(engine, time);
        Assert.Equal(expectedY, spinner.LocalEulerAngles.Y, 0.5f);
    }

    [Fact]
    public void The_spinning_object_never_stops_turning()
    {
        var (engine, spinner, _, _, _) = Scene(spin: true, ticket: false, stretch: false);
        using var _ = engine;
        // Passes the 0.5 s wait before the first turn, during which the object does stand still.
        engine.Advance(0.6, Frame);
        for (int i = 0; i < 600; i++)
        {
            var before = spinner.LocalRotation;
            engine.Frame(Frame);
            // Angle between two rotations from their dot product. Abs is needed because q and -q
            // are the same rotation, and Min because rounding can lift the product above 1, where
            // Acos gives NaN.
            float turned = 2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before, spinner.LocalRotation)))) * 180 / MathF.PI;
            // One turn gives 3.6 degrees in a 0.01 s frame and two overlapping turns 7.2. A new
            // turn starts 0.4 s before the last one ends, so 3 is a floor with room for rounding.
            Assert.True(turned > 3f, $"frame {i}: turned only {turned} degrees");
        }
    }

    /// <summary>
    /// Each move takes 1 s at even speed from the angle the arm then has: 20 to 0 is at 10 after
    /// half a second, and 0 to 50 is at 25. The cycle repeats every 7 s.
    /// </summary>
    [Theory]
    [InlineData(0.9, 20)]
    [InlineData(1.5, 10)]
    [InlineData(2.0, 0)]
    [InlineData(4.9, 0)]
    [InlineData(5.5, 25)]
    [InlineData(6.0, 50)]
    [InlineData(7.9, 50)]
    [InlineData(9.0, 0)]
    [InlineData(13.0, 50)]
    [InlineData(16.0, 0)]
    public void The_barrier_arm_turns_to_0_at_1_8_15_s_and_to_50_at_5_12_s(double time, float expectedZ)
    {
        var (engine, _, arm, _, anim) = Scene(spin: false, ticket: true, stretch: false);
        using var _ = engine;
        RunFromFirstFrame(engine, time);
        var e = arm.EulerAngles;
        Assert.Equal(expectedZ, e.Z, 0.1f);
        Assert.Equal(10f, e.X, 0.1f);
        Assert.Equal(30f, e.Y, 0.1f);
        // The back target is the arm's starting rotation with only Z replaced by 50.
        Assert.Equal(new Vector3(10, 30, 50), anim.targetRotationback, new Vector3EqualityWithin(0.01f));
    }

    /// <summary>
    /// Stretching takes 1 s from scale 1 to 15, so half way is 1 + 14 / 2 = 8, and shrinking passes
    /// the same value. The cycle repeats every 12 s.
    /// </summary>
    [Theory]
    [InlineData(3.9, 1)]
    [InlineData(4.5, 8)]
    [InlineData(5.0, 15)]
    [InlineData(8.5, 8)]
    [InlineData(9.0, 1)]
    [InlineData(15.9, 1)]
    [InlineData(16.5, 8)]
    [InlineData(20.5, 8)]
    public void The_barrier_stretches_at_4_and_16_s_and_shrinks_at_8_and_20_s(double time, float expectedZ)
    {
        var (engine, _, _, barrier, _) = Scene(spin: false, ticket: false, stretch: true);
        using var _ = engine;
        RunFromFirstFrame(engine, time);
        Assert.Equal(expectedZ, barrier.LocalScale.Z, 0.01f);
        Assert.Equal(1f, barrier.LocalScale.X);
    }

    [Fact]
    public void With_every_flag_clear_nothing_moves_but_the_arm_rotation_is_still_read()
    {
        var (engine, spinner, arm, barrier, anim) = Scene(spin: false, ticket: false, stretch: false);
        using var _ = engine;
        engine.Advance(20, 0.05);

        Assert.Equal(Quaternion.Identity, spinner.LocalRotation);
        Assert.Equal(20f, arm.EulerAngles.Z, 0.01f);
        Assert.Equal(Vector3.One, barrier.LocalScale);
        // The target is worked out from the arm even with its flag clear, while the zero count
        // below shows that no loop is left running.
        Assert.Equal(new Vector3(10, 30, 0), anim.targetRotation, new Vector3EqualityWithin(0.01f));
        Assert.Equal(0, engine.Scheduler.RunningSequenceCount);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which the language requires
    /// to be at least as accessible.
    /// </summary>
    public enum Mover { ObjectRotation, Rotate, Movement, Animationtexture }

    [Theory]
    [InlineData(Mover.ObjectRotation, 30, 30f)]  // 1 degree per frame
    [InlineData(Mover.ObjectRotation, 60, 60f)]
    [InlineData(Mover.Rotate, 30, 100f)]         // 100 degrees per second
    [InlineData(Mover.Rotate, 60, 100f)]
    [InlineData(Mover.Movement, 30, 2f)]         // 2 units per second
    [InlineData(Mover.Movement, 60, 2f)]
    [InlineData(Mover.Animationtexture, 30, -0.5f)]
    [InlineData(Mover.Animationtexture, 60, -0.5f)]
    public void Only_the_per_frame_rotation_depends_on_the_frame_rate(Mover mover, int fps, float expectedAfterOneSecond)
    {
        SceneObject o = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            o = scene.CreateObject("Mover");
            o.AddComponent<MeshRenderer>();
            switch (mover)
            {
                case Mover.ObjectRotation: o.AddComponent<ObjectRotation>(r => { r.speed = 1; r.y = true; }); break;
                case Mover.Rotate: o.AddComponent<Rotate>(); break;
                case Mover.Movement: o.AddComponent<Movement>(m => m.movementVector = new Vector3(2, 0, 0)); break;
                case Mover.Animationtexture: o.AddComponent<Animationtexture>(); break;
            }
        });

        // The frames add up to one second, and each has to move the object, the first included: a
        // skipped frame would leave ObjectRotation at 29 instead of 30, far outside the tolerance.
        engine.RunFrames(fps, 1.0 / fps);

        float measured = mover switch
        {
            Mover.ObjectRotation or Mover.Rotate => o.EulerAngles.Y,
            Mover.Movement => o.Position.X,
            _ => o.GetComponent<MeshRenderer>()!.Material.MainTextureOffset.X,
        };
        Assert.Equal(expectedAfterOneSecond, measured, 0.05f);
    }

    [Fact]
    public void A_disabled_renderer_freezes_the_shown_offset_while_the_offset_keeps_growing()
    {
        Animationtexture scroll = null!;
        MeshRenderer renderer = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            var o = scene.CreateObject("Belt");
            renderer = o.AddComponent<MeshRenderer>();
            scroll = o.AddComponent<Animationtexture>();
        });
        engine.Advance(1, 0.05);
        renderer.Enabled = false;
        engine.Advance(1, 0.05);
        Assert.Equal(-0.5f, renderer.Material.MainTextureOffset.X, 0.001f);
        Assert.Equal(-1f, scroll.uvOffset.X, 0.001f);

        renderer.Enabled = true;
        engine.Frame(0.05);
        // The shown offset jumps to the hidden total: -1 plus one frame of 0.05 x -0.5 is -1.025.
        // Had it resumed from where it froze, it would be -0.525.
        Assert.Equal(-1.025f, renderer.Material.MainTextureOffset.X, 0.001f);
    }

    [Fact]
    public void Cameras_follow_a_rotation_snapping_when_the_step_reaches_one_and_look_at_a_target()
    {
        SceneObject follower = null!, looker = null!, player = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            player = scene.CreateObject("Player");
            player.EulerAngles = new Vector3(0, 90, 0);
            follower = scene.CreateObject("FollowCam");
            follower.AddComponent<CameraFollow>(c => { c.player = player; c.rotationSpeed = 30; });
            looker = scene.CreateObject("RenderCam");
            looker.Position = new Vector3(0, 0, -10);
            looker.AddComponent<RenderCamera>(c => c.targetCam = player);
            // Level with the looking camera and 10 units along X from it, so the direction to the
            // player is exactly the X axis.
            player.Position = new Vector3(10, 0, -10);
        });

        engine.Frame(0.05); // 30 x 0.05 >= 1: snaps

        Assert.Equal(90f, follower.EulerAngles.Y, 0.01f);
        Assert.Equal(Vector3.UnitX.X, looker.Forward.X, 0.001f);
    }

    [Fact]
    public void Local_positions_are_logged_on_the_first_frame_for_the_objects_that_exist()
    {
        using var engine = TestEngine.WithScene(scene =>
        {
            var a = scene.CreateObject("Crate");
            a.LocalPosition = new Vector3(1, 2.5f, -3);
            // The null entry must be passed over without keeping the crate's line from being
            // written.
            scene.CreateObject("Log").AddComponent<Localposition>(l => l.objectsArray = [a, null]);
        });
        engine.Frame(0.02);
        Assert.Equal(1, engine.Log.Count("Crate Local Position: (1.00, 2.50, -3.00)"));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance holds for each component and not for the distance, so with 0.01 a difference
    /// of 0.009 on all three axes still passes.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code. Closeness can link any vector to any
    /// other through a chain of near neighbours, so only a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
