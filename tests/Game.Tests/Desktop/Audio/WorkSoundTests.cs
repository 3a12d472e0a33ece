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
            built = s;
        });
        work = build(built!, engine);
        engine.Advance(1.0);
        return new Machine(engine, work);
    }

    static Action Hold(Engine engine, KeyCode key) => () => InputState.Of(engine).SetKey(key, true);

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
        tap.Run(m.Engine, 1.0);
        tap.Run(m.Engine, 1.3, m.Work);
        double still = SoundMeasure.Rms(tap.Mono(0.2, 1.0)), moving = SoundMeasure.Rms(tap.Mono(1.4, 2.2));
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
            shown = s.CreateObject("Effect", truck.Root);
            shown.SetActive(false);
            var fx = shown;
            switch (effect)
            {
                case "tanker spray": truck.Root.AddComponent<Waterplay>(w => w.WaterPlay = fx); break;
                case "mixer pour": truck.Root.AddComponent<MixerTruck>(t => t.ParticalRock = fx); break;
                default: truck.Root.AddComponent<PaintCar>(p => p.ParticalPaint = fx); break;
            }
            return () => { };
        });
        using var _ = m.Engine;
        var tap = new MixTap();
        tap.Run(m.Engine, 1.0);
        shown!.SetActive(true);
        tap.Run(m.Engine, 1.5);
        shown.SetActive(false);
        tap.Run(m.Engine, 1.5);
        double before = SoundMeasure.Rms(tap.Mono(0.2, 1.0)), during = SoundMeasure.Rms(tap.Mono(1.7, 2.5)), after = SoundMeasure.Rms(tap.Mono(3.6, 4.0));
        Assert.True(during > 0.01, $"{effect}: only {during:F4} while it shows");
        Assert.True(before < 0.001 && after < 0.001, $"{effect}: {before:F4} before and {after:F4} after it shows");
    }
}
