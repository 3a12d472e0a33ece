/*
 * Builds a machine in a small scene, records the mix while it rests and while it works, and
 * compares the loudness of the two stretches. A shared builder sets up ground, camera and machine
 * and returns the engine with an action that makes the part work. MixTap runs that action before
 * each engine frame and collects the samples. Times in the measurements count from the start of
 * the recording, not from the start of the engine, and the windows leave out the moments just
 * after a change.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The machines' work heard in the mix: hydraulics and crane drives while a part moves,
/// the road machines' sprays and pours while their effects show.</summary>
public class WorkSoundTests
{
    /// <summary>A machine on the ground, watched from <paramref name="camera"/>; the setup
    /// returns what to do each frame while the part should move.</summary>
    sealed record Machine(Engine Engine, Action Work);

    /// <summary>
    /// Creates the ground and a camera looking at the origin, then calls the setup once the engine
    /// exists, because the returned action usually needs the engine to press a key. One second of
    /// game time passes before the machine is handed back, so that second is in no recording. The
    /// caller disposes the engine.
    /// </summary>
    static Machine Build(Vector3 camera, Func<Scene, Engine?, Action> build)
    {
        Action? work = null;
        Scene? built = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 300f);
            var cam = s.CreateObject("Camera");
            cam.Position = camera;
            cam.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            // The scene is only handed to this callback, so it is kept for the setup, which runs
            // after the engine has been returned.
            built = s;
        });
        work = build(built!, engine);
        engine.Advance(1.0);
        return new Machine(engine, work);
    }

    /// <summary>
    /// Sets the key down again on each call and never lets it go, so the part works for as long as
    /// the recording passes this action.
    /// </summary>
    static Action Hold(Engine engine, KeyCode key) => () => InputState.Of(engine).SetKey(key, true);

    /// <summary>
    /// Each entry is a factory, so a test builds its own engine and machine. The theory passes only
    /// the names and looks the factory up, which keeps the test cases readable.
    /// </summary>
    static readonly Dictionary<string, Func<Machine>> Machines = new()
    {
        ["loader arm"] = () => Build(new Vector3(8, 3, 8), (s, e) =>
        {
            var loader = WheelLoaderPiece.Build(s, "Loader", new Vector3(0, 1.2f, 0), 0f);
            loader.Drive.CanControl = false;
            return Hold(e!, KeyCode.R);
        }),
        ["dump body"] = () => Build(new Vector3(8, 3, -8), (s, e) =>
        {
            var truck = DumpTruckPiece.Build(s, "Dumper", new Vector3(0, DumpTruckPiece.RideHeight, 0), 0f);
            truck.Drive.CanControl = false;
            truck.Root.AddComponent<SandTruck>(t =>
            {
                t.DumperBody = truck.Body;
                t.DumperDoor = truck.Door;
                t.minDumper = -52f;
                t.minDoor = -95f;
            });
            return Hold(e!, KeyCode.Q);
        }),
        ["junk crane boom"] = () => Build(new Vector3(10, 4, 10), (s, e) =>
        {
            var crane = JunkCranePiece.Build(s, "JunkCrane", Vector3.Zero, 0f);
            crane.Controls.Enabled = true;
            return Hold(e!, KeyCode.R);
        }),
        ["tower crane turn"] = () => Build(new Vector3(15, 5, 15), (s, e) =>
        {
            TowerCranePiece.Build(s, "Crane", Vector3.Zero, 0f);
            return Hold(e!, KeyCode.Z);
        }),
        ["tower crane trolley"] = () => Build(new Vector3(15, 5, 15), (s, e) =>
        {
            TowerCranePiece.Build(s, "Crane", Vector3.Zero, 0f);
            return Hold(e!, KeyCode.U);
        }),
        ["winch"] = () => Build(new Vector3(15, 5, 15), (s, e) =>
        {
            // The rope is lengthened directly, with no key: 1.2 / 60 = 0.02 a frame, about 1.56
            // over the 78 frames of work.
            var rope = TowerCranePiece.Build(s, "Crane", Vector3.Zero, 0f).Rope;
            // What the hook does on its keys: the rope's length grows a little every frame.
            return () => rope.LinearLimit = new LinearLimit(rope.LinearLimit.Limit + 1.2f / 60f);
        }),
    };

    public static TheoryData<string> MachineNames => new(Machines.Keys);

    [Theory]
    [MemberData(nameof(MachineNames))]
    public void A_part_sounds_while_it_moves_and_not_while_it_stands(string machine)
    {
        var m = Machines[machine]();
        using var _ = m.Engine;
        var tap = new MixTap();
        // The part stands for the first second and moves from 1.0 s to 2.3 s. The quiet window,
        // 0.2 to 1.0 s, ends where the work begins; the moving window, 1.4 to 2.2 s, leaves the
        // sound 0.4 s to build up.
        tap.Run(m.Engine, 1.0);
        tap.Run(m.Engine, 1.3, m.Work);
        double still = SoundMeasure.Rms(tap.Mono(0.2, 1.0)), moving = SoundMeasure.Rms(tap.Mono(1.4, 2.2));
        // The limits lie a factor of ten apart, so a faint sound between them fails one side or
        // the other.
        Assert.True(still < 0.001, $"{machine}: {still:F4} while it stands");
        Assert.True(moving > 0.01, $"{machine}: only {moving:F4} while it moves");
    }

    public static TheoryData<string> Effects => new() { "tanker spray", "mixer pour", "paint spray" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_road_machine_sounds_while_its_work_effect_shows(string effect)
    {
        SceneObject? shown = null;
        var m = Build(new Vector3(6, 3, -6), (s, _) =>
        {
            var truck = WorkTruckPiece.Build(s, "Work", new Vector3(0, 1.2f, 0), 0f, Color.White);
            truck.Vehicle.CanControl = false;
            // The effect hangs under the truck and is hidden before the builder's first second
            // runs, so nothing shows until the test switches it on.
            shown = s.CreateObject("Effect", truck.Root);
            shown.SetActive(false);
            var fx = shown;
            // The default case stands for the paint spray, so a name added to Effects needs its
            // own case here or it would be tested as that.
            switch (effect)
            {
                case "tanker spray": truck.Root.AddComponent<Waterplay>(w => w.WaterPlay = fx); break;
                case "mixer pour": truck.Root.AddComponent<MixerTruck>(t => t.ParticalRock = fx); break;
                default: truck.Root.AddComponent<PaintCar>(p => p.ParticalPaint = fx); break;
            }
            // Nothing has to be done each frame; the test shows and hides the effect itself.
            return () => { };
        });
        using var _ = m.Engine;
        var tap = new MixTap();
        tap.Run(m.Engine, 1.0);
        shown!.SetActive(true);
        tap.Run(m.Engine, 1.5);
        shown.SetActive(false);
        tap.Run(m.Engine, 1.5);
        // The effect shows from 1.0 s to 2.5 s. Measuring starts 0.7 s after it appears and again
        // 1.1 s after it is hidden, so neither the fade in nor the fade out counts.
        double before = SoundMeasure.Rms(tap.Mono(0.2, 1.0)), during = SoundMeasure.Rms(tap.Mono(1.7, 2.5)), after = SoundMeasure.Rms(tap.Mono(3.6, 4.0));
        Assert.True(during > 0.01, $"{effect}: only {during:F4} while it shows");
        Assert.True(before < 0.001 && after < 0.001, $"{effect}: {before:F4} before and {after:F4} after it shows");
    }

    [Fact]
    public void The_mixers_drum_churns_while_it_turns_and_harder_on_the_work_key()
    {
        var m = Build(new Vector3(7, 3, -7), (s, e) =>
        {
            var mixer = CementMixerPiece.Build(s, "Mixer", new Vector3(0, 1.2f, 0), 0f);
            mixer.Truck.Vehicle.CanControl = false;
            return Hold(e!, KeyCode.C);
        });
        using var _ = m.Engine;
        var tap = new MixTap();
        tap.Run(m.Engine, 1.5);
        tap.Run(m.Engine, 1.5, m.Work);
        // The key goes down at 1.5 s, and both windows skip the first half second of their
        // stretch: 0.5 to 1.5 s without the key, 2.0 to 3.0 s with it.
        double turning = SoundMeasure.Rms(tap.Mono(0.5, 1.5)), working = SoundMeasure.Rms(tap.Mono(2.0, 3.0));
        // The ratio below means little if the drum is nearly silent to begin with, so it must be
        // heard first.
        Assert.True(turning > 0.002, $"the drum turning by itself churns ({turning:F4})");
        Assert.True(working > turning * 1.5, $"faster on the work key: {working:F4} against {turning:F4}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rollers_drum_rumbles_as_it_rolls_and_vibrates_only_in_work_mode(bool working)
    {
        // Kept outside the setup because the test drives the roller and reads its speed
        // afterwards.
        RoadRollerPiece.Parts? roller = null;
        var m = Build(new Vector3(6, 3, -6), (s, _) =>
        {
            roller = RoadRollerPiece.Build(s, "Roller", new Vector3(0, RoadRollerPiece.RideHeight, 0), 0f);
            roller.Vehicle.CanControl = false;
            // The value runs opposite to the flag: k is 0 in work mode and 1 out of it.
            roller.Root.AddComponent<RollerScript>(r => r.k = working ? 0 : 1);
            var cam = s.Find("Camera")!;
            cam.SetParent(roller.Root); // rides along, so the distance stays
            return () => { };
        });
        using var _ = m.Engine;
        var tap = new MixTap();
        tap.Run(m.Engine, 1.0);
        double standing = SoundMeasure.BandRms(tap.Mono(0.5, 1.0), 25, 50);
        roller!.Vehicle.FuelInput = 1;
        tap.Run(m.Engine, 3.0);
        // The throttle is on from 1.0 s to 4.0 s, and the first 1.5 s of it, while the roller gets
        // going, are left out.
        var rolling = tap.Mono(2.5, 4.0);
        Assert.True(roller.Vehicle.SpeedKmh > 5, $"it rolls ({roller.Vehicle.SpeedKmh:F1} km/h)");
        Assert.True(standing < 0.0005, $"silent while it stands: {standing:F5}");
        // The vibrating weight spins at about 36 turns a second, under the engine's firing note.
        double shake = SoundMeasure.BandRms(rolling, 33, 40), rumble = SoundMeasure.BandRms(rolling, 60, 400);
        // Both ratios below are taken against this level. At a rumble of 0.020 the shake must
        // exceed 0.006 in work mode and stay under 0.003 otherwise; a value in between fails
        // either way.
        Assert.True(rumble > 0.005, $"the drum and engine rumble as it rolls ({rumble:F4})");
        if (working) Assert.True(shake > rumble * 0.3, $"vibrating: 33-40 Hz {shake:F4} against {rumble:F4} above");
        else Assert.True(shake < rumble * 0.15, $"not vibrating: 33-40 Hz {shake:F4} against {rumble:F4} above");
    }
}
