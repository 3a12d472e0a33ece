using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// One physics world with 10 driving trucks, 200 dynamic boxes and 300 trigger volumes, stepped
/// one fixed step per frame: the median time of a frame (one fixed step with its sync, trigger
/// queries and reports) and the bytes allocated per step, while the boxes still tumble and
/// once most of them have come to rest.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    sealed class Counter : Component
    {
        public long Reports;
        protected internal override void OnTriggerEntered(SceneObject other) => Reports++;
        protected internal override void OnTriggerStayed(SceneObject other) => Reports++;
        protected internal override void OnCollisionEntered(SceneObject other) => Reports++;
    }

    public void Run()
    {
        var trucks = new List<VehicleController>();
        using var engine = new Engine(new EngineOptions());
        engine.Scenes.Add(new SceneDefinition(0, "Bench", s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxVolume>(v => v.Size = new Vector3(600, 1, 600));
            for (int i = 0; i < 10; i++)
            {
                var t = TruckPiece.Build(s, $"Truck{i}", new Vector3(-90 + i * 20, TruckPiece.RideHeight, -60), Quaternion.Identity, Color.Red);
                t.CanControl = false;
                t.FuelInput = 1;
                t.SteerInput = 0.3f;
                t.MaxSpeed = 30;
                trucks.Add(t);
            }
            // Twenty piles of ten boxes.
            for (int p = 0; p < 20; p++)
            {
                var basePos = new Vector3(-95 + (p % 10) * 20, 0, 20 + (p / 10) * 25);
                for (int i = 0; i < 10; i++)
                {
                    var o = s.CreateObject($"Box{p}_{i}");
                    o.Tag = "Rock";
                    o.Position = basePos + new Vector3((i % 2) * 0.3f, 0.5f + i * 1.05f, 0);
                    o.AddComponent<BoxVolume>(v => v.Size = Vector3.One);
                    o.AddComponent<PhysicsBody>(b => b.Mass = 20);
                }
            }
            // 300 tagged zones on a grid, a few of them around the piles.
            var zones = s.CreateObject("Zones");
            for (int i = 0; i < 300; i++)
            {
                var z = s.CreateObject($"Zone{i}", zones);
                z.Tag = "Sand";
                z.Position = new Vector3(-150 + (i % 20) * 15, 1, -100 + (i / 20) * 15);
                z.AddComponent<BoxVolume>(v => { v.Size = new Vector3(4, 2, 4); v.IsTrigger = true; });
                z.AddComponent<Counter>();
            }
        }));
        engine.Scenes.LoadNow(0);
        var world = PhysicsWorld.For(engine.Scenes.Active);

        for (int i = 0; i < 25; i++) engine.Frame(0.02); // JIT and first contacts

        var busy = Measure(engine, 200);
        engine.Advance(10, 0.02);
        var settled = Measure(engine, 500);

        int sleeping = 0;
        foreach (var r in engine.Scenes.Active.Roots)
        {
            if (r.GetComponent<PhysicsBody>() is { IsSleeping: true }) sleeping++;
        }
        Console.WriteLine($"physics: {world.BodyCount} bodies, {world.TriggerCount} triggers, {Environment.ProcessorCount} cores, single-threaded solver");
        Console.WriteLine($"  tumbling: median {busy.Median:F3} ms per fixed step (p90 {busy.P90:F3}), {busy.Bytes:F0} bytes allocated per step");
        Console.WriteLine($"  settled ({sleeping} bodies asleep): median {settled.Median:F3} ms per fixed step (p90 {settled.P90:F3}), {settled.Bytes:F0} bytes allocated per step");
        long reports = engine.Scenes.Active.FindAll<Counter>().Sum(c => c.Reports);
        Console.WriteLine($"  trucks at {trucks.Average(t => t.SpeedKmh):F1} km/h on average; {reports} trigger reports delivered");
    }

    static (double Median, double P90, double Bytes) Measure(Engine engine, int steps)
    {
        var f = FrameMeter.Measure(engine, steps, 0.02);
        return (f.Median, f.Percentile(0.9), f.BytesPerFrame);
    }
}
