using System.Numerics;
using Groundworks.Game.Content;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// The test yard with the player's truck reversed straight back at full throttle for 60 s, with the
/// site's bounds and with them switched off, side by side: where the truck ends up, and what the
/// rule costs per frame; and a crate flung over the south edge.
/// </summary>
public sealed class SiteBoundsBench : IBenchmark
{
    const int Frames = 3600;

    public string Name => "site-bounds";

    public void Run()
    {
        Console.WriteLine($"site-bounds: {MachineLoad.Describe()}");
        WarmUp.Run(() => Drive(bounds: true, frames: 300, report: false), rounds: 1); // the code compiled for good first
        foreach (bool bounds in new[] { false, true }) Drive(bounds, Frames, report: true);
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }

    static void Drive(bool bounds, int frames, bool report)
    {
        {
            using var engine = new Engine(new EngineOptions());
            GameContent.Register(engine);
            engine.Scenes.LoadNow(engine.Scenes.Get(GameContent.TestYardSceneName)!.BuildIndex);
            engine.Scenes.Active.Find("SiteBounds")!.SetActive(bounds);
            var crate = engine.Scenes.Active.CreateObject("Crate");
            crate.Position = new Vector3(10, 0.5f, -140);
            crate.AddComponent<BoxVolume>();
            var crateBody = crate.AddComponent<PhysicsBody>(b => b.Mass = 40);
            var input = InputState.Of(engine);
            input.SetKey(KeyCode.S, true); // backwards, away from the flatbed, towards the south edge
            var times = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                if (i == 120) crateBody.Velocity = new Vector3(0, 12, -20); // flung over the south edge
                engine.Frame(1.0 / 60);
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            if (!report) return;
            var truck = VehicleManager.Of(engine).PlayerVehicle!.Object;
            int rescues = engine.Log.Lines.Count(l => l.Text.Contains("left the site"));
            Console.WriteLine($"  {(bounds ? "with site bounds   " : "without site bounds")}: truck at ({truck.Position.X:F1}, {truck.Position.Y:F1}, {truck.Position.Z:F1}) " +
                              $"after 60 s in reverse, crate flung off the site at ({crate.Position.X:F1}, {crate.Position.Y:F1}, {crate.Position.Z:F1}), {rescues} rescues, median frame {times[frames / 2]:F3} ms");
        }
    }
}
