using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Physics;

namespace Groundworks.Bench;

/// <summary>
/// The physics yard (10 driving trucks, 300 triggers) with 50, 200 and 800 boxes, stepped one
/// fixed step per frame, with the settings the game landed with and the game's settings side by
/// side. The awake window keeps every box awake (the cost of a busy site); the settled window
/// lets them sleep and starts 10 s in. Each line gives the bodies awake over its window.
/// Targets: 200 awake boxes at most 2 ms per step, 800 within one 16.7 ms frame, 0 B per step.
/// Ends with a repeat check: two runs of the same yard must end in the same poses.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const int WarmUpSteps = 25;
    const int MeasuredSteps = 250;

    public string Name => "physics";

    public void Run()
    {
        Console.WriteLine($"physics: {PhysicsYard.Trucks} trucks, {PhysicsYard.Zones} triggers; {MachineLoad.Describe()}");
        using (var warm = new PhysicsYard(200, keepAwake: true, PhysicsTuning.Game)) warm.Run(100); // JIT, worker threads
        foreach (int boxes in new[] { 50, 200, 800 })
        {
            foreach (var (label, tuning) in new[] { ("landed", PhysicsTuning.Landed), ("game", PhysicsTuning.Game) })
            {
                using (var yard = new PhysicsYard(boxes, keepAwake: true, tuning))
                {
                    yard.Run(WarmUpSteps);
                    var f = yard.Measure(MeasuredSteps);
                    Console.WriteLine($"  {boxes,4} boxes {label,-6} awake:   {f.Describe()}");
                }
                using (var yard = new PhysicsYard(boxes, keepAwake: false, tuning))
                {
                    yard.Run(500);
                    var f = yard.Measure(MeasuredSteps);
                    Console.WriteLine($"  {boxes,4} boxes {label,-6} settled: {f.Describe()}; trucks at {yard.AverageTruckSpeed:F1} km/h, {yard.Reports} reports");
                }
            }
        }
        Console.WriteLine($"  repeat check (200 boxes, 400 steps, game settings): {(RepeatsExactly(200, 400) ? "same poses" : "POSES DIFFER")}");
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }

    internal static bool RepeatsExactly(int boxes, int steps)
    {
        List<(System.Numerics.Vector3, System.Numerics.Quaternion)> Once()
        {
            using var yard = new PhysicsYard(boxes, keepAwake: false, PhysicsTuning.Game);
            yard.Run(steps);
            return yard.Poses();
        }
        return Once().SequenceEqual(Once());
    }
}
