/*
 * Measures how far and how fast single machine parts move when a key or stick drives them. The
 * tests call Build for a fresh scene with one machine in it, take a reading, press the input
 * through InputState, advance the engine in steps of Frame and compare readings before and after.
 * Speeds are averages, the distance moved divided by the length of the measuring window, so the
 * accepted ranges are fractions of the top speed. Each test disposes the engine it built, and none
 * relies on another having run.
 */
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// How the machines' parts answer the keys, measured on the real pieces and physics at 60 frames a
/// second: a short tap moves a little, a held key builds up to the part's speed within about half a
/// second, and the part eases to a stop when let go; the precision key halves the speed.
/// </summary>
public class MachineFeelTests
{
    const double Frame = 1.0 / 60;
    /// <summary>
    /// About seven frames (0.12 × 60 = 7.2), well short of the half second a part may take to reach
    /// its speed.
    /// </summary>
    const double TapSeconds = 0.12;

    /// <summary>One machine part on its key: how to build it, and how far it has moved (degrees or metres).</summary>
    sealed class Part
    {
        public required Engine Engine;
        public required Func<float> Reading;
        /// <summary>
        /// The distance is absolute, so it doesn't matter which way the key drives the part. It is
        /// a plain difference, so the reading must stay continuous between the two samples.
        /// </summary>
        public float Moved(float from) => MathF.Abs(Reading() - from);
    }

    /// <summary>
    /// The switch sets reading from inside the scene callback, and the closures look at the live
    /// part on each call. A name that matches no case leaves reading null, and the test then fails
    /// at its first Reading().
    /// </summary>
    static Part Build(string part)
    {
        Func<float>? reading = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 300f);
            switch (part)
            {
                case "crane turn":
                case "trolley":
                case "rope":
                {
                    var site = s.CreateObject("Site");
                    var crane = LevelCrane.Build(site, "TowerCrane", Vector3.Zero, 0f);
                    // Switched on here so that the test doesn't depend on the state in which Build
                    // leaves the hook.
                    crane.Hook.Enabled = true;
                    var slewing = crane.Root.FindChild("Slewing")!;
                    var trolley = slewing.FindChild("Trolley")!;
                    // The rope is measured by the length its limit allows, not by where the load
                    // hangs, so swinging doesn't disturb the reading.
                    reading = part switch
                    {
                        "crane turn" => () => slewing.LocalEulerAngles.Y,
                        "trolley" => () => trolley.LocalPosition.Z,
                        _ => () => crane.Hook.rope.Limit,
                    };
                    break;
                }
                case "loader arm":
                case "loader bucket":
                {
                    var loader = WheelLoaderPiece.Build(s, "Loader", new Vector3(0, WheelLoaderPiece.RideHeight, 0), 0f);
                    var p = part == "loader arm" ? loader.Backhoe.Arm! : loader.Backhoe.Bucket!;
                    reading = () => p.Offset;
                    break;
                }
                case "dump body":
                {
                    var truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, 0), Quaternion.Identity, Color.Red);
                    var dumper = LevelMachines.MakeRockDumper(truck.Object, s.CreateObject("Pit"), new Vector3(-6, 0, 0));
                    // Read as a signed angle because Moved needs a value that runs on smoothly
                    // through zero.
                    reading = () => Euler.Signed(dumper.Body.LocalEulerAngles.X);
                    break;
                }
                case "junk crane turn":
                {
                    var crane = JunkCranePiece.Build(s, "JunkCrane", Vector3.Zero, 0f);
                    crane.Controls.Enabled = true;
                    var turret = crane.Controls.Parts[0].Part;
                    reading = () => turret.Offset;
                    break;
                }
            }
        });
        // Lets the machine settle first, so that its own sagging or dropping isn't counted as an
        // answer to the key.
        engine.Advance(1);
        return new Part { Engine = engine, Reading = reading! };
    }

    /// <summary>
    /// With precision, LeftShift goes down before the part's key and comes up after it, so the key
    /// is at no time held without it.
    /// </summary>
    static void Hold(Engine engine, KeyCode key, double seconds, bool precision = false)
    {
        var keys = InputState.Of(engine);
        if (precision) keys.PressKey(KeyCode.LeftShift);
        keys.PressKey(key);
        engine.Advance(seconds, Frame);
        keys.ReleaseKey(key);
        if (precision) keys.ReleaseKey(KeyCode.LeftShift);
    }

    /// <summary>
    /// The upper bounds lie well below top speed times tap length. The loader arm at its full 25
    /// degrees a second would cover 3 degrees in 0.12 s but may move at most 1, so a part that
    /// jumped straight to full speed fails.
    /// </summary>
    public static TheoryData<string, KeyCode, float, float> Taps() => new()
    {
        // part, key, least and most a 0.12 s tap moves it (degrees or metres)
        { "crane turn", KeyCode.Z, 1f, 2f },
        { "rope", KeyCode.H, 0.07f, 0.2f },
        { "trolley", KeyCode.U, 0.03f, 0.1f },
        { "loader arm", KeyCode.R, 0.4f, 1f },
        { "loader bucket", KeyCode.T, 0.8f, 1.8f },
        { "dump body", KeyCode.Q, 0.4f, 1.1f },
        { "junk crane turn", KeyCode.Z, 0.7f, 1.5f },
    };

    /// <summary>
    /// The crane turn, rope and trolley rows follow the game's constants. The other four are plain
    /// numbers that have to be changed here when the piece's speed changes.
    /// </summary>
    public static TheoryData<string, KeyCode, float> Parts() => new()
    {
        // part, key, top speed (degrees or metres a second)
        { "crane turn", KeyCode.Z, TowerCranePiece.SlewSpeed },
        { "rope", KeyCode.H, LevelCrane.RopeSpeed },
        { "trolley", KeyCode.U, TowerCranePiece.TrolleySpeed },
        { "loader arm", KeyCode.R, 25f },
        { "loader bucket", KeyCode.T, 45f },
        { "dump body", KeyCode.Q, 25f },
        { "junk crane turn", KeyCode.Z, 35f },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_short_tap_moves_a_part_a_little_and_it_comes_to_rest(string part, KeyCode key, float least, float most)
    {
        var p = Build(part);
        using var _ = p.Engine;
        float from = p.Reading();
        Hold(p.Engine, key, TapSeconds);
        // The part runs on a little after release, and that run-on belongs to the tap's distance,
        // so the reading waits for it to end.
        p.Engine.Advance(0.4, Frame);
        float moved = p.Moved(from);
        Assert.InRange(moved, least, most);
        float rest = p.Reading();
        p.Engine.Advance(1, Frame);
        Assert.True(p.Moved(rest) < 1e-3f, $"{part} still moves after the tap");
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_held_key_builds_up_to_the_top_speed_within_half_a_second_and_eases_to_a_stop(string part, KeyCode key, float top)
    {
        var p = Build(part);
        using var _ = p.Engine;
        var keys = InputState.Of(p.Engine);
        float from = p.Reading();
        keys.PressKey(key);
        p.Engine.Advance(0.1, Frame);
        // Average over the first tenth of a second. For a top speed of 25 the limit is 8.75 a
        // second, or 0.875 degrees moved.
        float early = p.Moved(from) / 0.1f;
        Assert.True(early < 0.35f * top, $"{part} starts at {early} a second, not gently");
        p.Engine.Advance(0.4, Frame);
        float at = p.Reading();
        // The window runs from 0.5 to 0.7 s after the press, when the build-up must be over. A top
        // speed of 25 has to measure between 22.5 and 26.25.
        p.Engine.Advance(0.2, Frame);
        float speed = p.Moved(at) / 0.2f;
        Assert.InRange(speed, 0.9f * top, 1.05f * top);

        keys.ReleaseKey(key);
        float released = p.Reading();
        p.Engine.Advance(0.6, Frame);
        // Eases on for a quarter of a second: about an eighth of a second's worth at full speed.
        Assert.InRange(p.Moved(released), 0.06f * top, 0.2f * top);
    }

    [Theory]
    [InlineData("crane turn", KeyCode.Z, TowerCranePiece.SlewSpeed)]
    [InlineData("rope", KeyCode.H, LevelCrane.RopeSpeed)]
    [InlineData("loader arm", KeyCode.R, 25f)]
    public void The_precision_key_halves_the_top_speed(string part, KeyCode key, float top)
    {
        var p = Build(part);
        using var _ = p.Engine;
        var keys = InputState.Of(p.Engine);
        keys.PressKey(KeyCode.LeftShift);
        keys.PressKey(key);
        // Skips the build-up, so that the following 0.3 s measure steady speed. For the loader arm
        // half of 25 is 12.5, and 11.25 to 13.75 passes.
        p.Engine.Advance(0.7, Frame);
        float at = p.Reading();
        p.Engine.Advance(0.3, Frame);
        Assert.InRange(p.Moved(at) / 0.3f, 0.45f * top, 0.55f * top);
    }

    [Fact]
    public void A_stick_turns_the_crane_in_proportion_to_its_travel()
    {
        var p = Build("crane turn");
        using var _ = p.Engine;
        var keys = InputState.Of(p.Engine);
        // The axis keeps this value until the test ends. The first second passes the build-up,
        // then the speed must be 0.4 of the slewing speed, give or take 0.02 of it.
        keys.SetAxis(GamepadAxis.RightX, 0.4f);
        p.Engine.Advance(1.0, Frame);
        float at = p.Reading();
        p.Engine.Advance(0.5, Frame);
        Assert.InRange(p.Moved(at) / 0.5f, 0.38f * TowerCranePiece.SlewSpeed, 0.42f * TowerCranePiece.SlewSpeed);
    }
}
