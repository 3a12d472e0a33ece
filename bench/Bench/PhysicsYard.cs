using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// The yard the physics benchmarks step: 10 trucks driving in circles, piles of ten boxes
/// (20 kg each), 300 tagged trigger zones on a grid, some of them around the piles, and the site's
/// bounds (edge walls, the rescue of fallen bodies) as every level has them.
/// </summary>
sealed class PhysicsYard : IDisposable
{
    public const int Trucks = 10;
    public const int Zones = 300;
    const int PileHeight = 10;
    const double Step = 0.02;

    public readonly Engine Engine;
    public readonly PhysicsWorld World;
    public readonly List<VehicleController> Vehicles = new();
    public readonly int Boxes;

    sealed class Counter : Component
    {
        public long Reports;
        protected internal override void OnTriggerEntered(SceneObject other) => Reports++;
        protected internal override void OnTriggerStayed(SceneObject other) => Reports++;
        protected internal override void OnCollisionEntered(SceneObject other) => Reports++;
    }

    /// <param name="boxes">a multiple of ten</param>
    /// <param name="keepAwake">boxes never sleep, so every step solves all of them</param>
    /// <param name="tuning">solver settings; null for the game's</param>
    public PhysicsYard(int boxes, bool keepAwake, PhysicsTuning? tuning = null)
    {
        Boxes = boxes;
        Engine = new Engine(new EngineOptions());
        Engine.Scenes.Add(new SceneDefinition(0, "Bench", s => Build(s, boxes, keepAwake)));
        Engine.Scenes.LoadNow(0);
        World = PhysicsWorld.For(Engine.Scenes.Active);
        if (tuning != null) World.Tuning = tuning;
    }

    void Build(Scene s, int boxes, bool keepAwake)
    {
        var ground = s.CreateObject("Ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxVolume>(v => v.Size = new Vector3(600, 1, 600));
        s.CreateObject("Site").AddComponent<SiteBounds>(b => b.Size = new Vector2(590, 590));
        for (int i = 0; i < Trucks; i++)
        {
            var t = TruckPiece.Build(s, $"Truck{i}", new Vector3(-90 + i * 20, TruckPiece.RideHeight, -60), Quaternion.Identity, Color.Red);
            t.CanControl = false;
            t.FuelInput = 1;
            t.SteerInput = 0.3f;
            t.MaxSpeed = 30;
            Vehicles.Add(t);
        }
        int piles = boxes / PileHeight;
        int columns = Math.Min(piles, 10);
        for (int p = 0; p < piles; p++)
        {
            var basePos = new Vector3(-95 + (p % columns) * 20, 0, 20 + (p / columns) * 25);
            for (int i = 0; i < PileHeight; i++)
            {
                var o = s.CreateObject($"Box{p}_{i}");
                o.Tag = "Rock";
                o.Position = basePos + new Vector3((i % 2) * 0.3f, 0.5f + i * 1.05f, 0);
                o.AddComponent<BoxVolume>(v => v.Size = Vector3.One);
                o.AddComponent<PhysicsBody>(b => { b.Mass = 20; b.NeverSleep = keepAwake; });
            }
        }
        var zones = s.CreateObject("Zones");
        for (int i = 0; i < Zones; i++)
        {
            var z = s.CreateObject($"Zone{i}", zones);
            z.Tag = "Sand";
            z.Position = new Vector3(-150 + (i % 20) * 15, 1, -100 + (i / 20) * 15);
            z.AddComponent<BoxVolume>(v => { v.Size = new Vector3(4, 2, 4); v.IsTrigger = true; });
            z.AddComponent<Counter>();
        }
    }

    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Engine.Frame(Step);
    }

    /// <summary>Times <paramref name="steps"/> fixed steps (one per frame) and counts the awake
    /// bodies before each.</summary>
    public StepFigures Measure(int steps)
    {
        int fewest = int.MaxValue, most = 0;
        long sum = 0;
        var times = new double[steps];
        var allocating = new List<(int Step, long Bytes)>();
        long before = GC.GetTotalAllocatedBytes(precise: true); // the solver's worker threads too
        for (int i = 0; i < steps; i++)
        {
            int awake = World.AwakeBodyCount;
            fewest = Math.Min(fewest, awake);
            most = Math.Max(most, awake);
            sum += awake;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            long stepBefore = GC.GetTotalAllocatedBytes(precise: true);
            Engine.Frame(Step);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long stepBytes = GC.GetTotalAllocatedBytes(precise: true) - stepBefore;
            if (stepBytes > 0 && allocating.Count < 8) allocating.Add((i, stepBytes));
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(times);
        return new StepFigures(new FrameFigures(times, bytes / (double)steps), fewest, most, sum / (double)steps, allocating);
    }

    public long Reports => Engine.Scenes.Active.FindAll<Counter>().Sum(c => c.Reports);

    public double AverageTruckSpeed => Vehicles.Average(t => t.SpeedKmh);

    /// <summary>Every body's pose, in order: two runs of the same yard must give the same list.</summary>
    public List<(Vector3, Quaternion)> Poses()
    {
        var list = new List<(Vector3, Quaternion)>();
        foreach (var b in Engine.Scenes.Active.FindAll<PhysicsBody>()) list.Add((b.Object.Position, b.Object.Rotation));
        return list;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Step times with the number of bodies awake over the window.</summary>
sealed record StepFigures(FrameFigures Frames, int FewestAwake, int MostAwake, double MeanAwake, List<(int Step, long Bytes)> Allocating)
{
    public string Describe() =>
        $"median {Frames.Median:F3} ms (p90 {Frames.Percentile(0.9):F3}), {Frames.BytesPerFrame:F0} B/step, " +
        $"awake bodies {FewestAwake}-{MostAwake} (mean {MeanAwake:F0})" +
        (Allocating.Count == 0 ? "" : "; allocating steps: " + string.Join(", ", Allocating.Select(a => $"{a.Step} ({a.Bytes} B)")));
}
