using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Physics;

namespace Groundworks.Bench;

/// <summary>
/// The physics yard (10 driving trucks, 300 triggers) with 50, 200 and 800 boxes, stepped one
/// fixed step per frame, with the settings the game landed with and the game's settings side by
/// side. The awake window keeps every box awake (the cost of a busy site); the settled window
/// lets them sleep and starts 10 s in. Each line gives the bodies awake over its window.
/// Aims, enforced (exit code 1 when missed): with the game's settings 200 awake boxes at most 2 ms
/// per step and 800 within one 16.7 ms frame; 0 B per step on one thread. Every setting's code is
/// warmed up before the first line, and each yard runs 20 s before it is measured.
/// Ends with a repeat check: two runs of the same yard must end in the same poses.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const int WarmUpSteps = 1000; // 20 s: the trucks have been round their circles once, through every trigger they will meet
    const int MeasuredSteps = 250;

    public string Name => "physics";

    public void Run()
    {
        Console.WriteLine($"physics: {PhysicsYard.Trucks} trucks, {PhysicsYard.Zones} triggers; {MachineLoad.Describe()}");
        // Every setting's code paths compiled for good, and the worker threads started, before the first line.
        foreach (var tuning in new[] { PhysicsTuning.Landed, PhysicsTuning.Game })
        {
            using var warm = new PhysicsYard(200, keepAwake: true, tuning);
            WarmUp.Run(() => warm.Run(10), rounds: 10);
        }
        foreach (int boxes in new[] { 50, 200, 800 })
        {
            foreach (var (label, tuning) in new[] { ("landed", PhysicsTuning.Landed), ("game", PhysicsTuning.Game) })
            {
                using (var yard = new PhysicsYard(boxes, keepAwake: true, tuning))
                {
                    yard.Run(WarmUpSteps);
                    var f = yard.Measure(MeasuredSteps);
                    Console.WriteLine($"  {boxes,4} boxes {label,-6} awake:   {f.Describe()}");
                    bool threaded = f.MostAwake >= tuning.MultiThreadFromAwakeBodies;
                    Check($"{boxes} awake boxes ({label})", f, boxes switch { 200 => 2.0, 800 => 16.7, _ => double.PositiveInfinity }, threaded);
                }
                using (var yard = new PhysicsYard(boxes, keepAwake: false, tuning))
                {
                    yard.Run(500);
                    var f = yard.Measure(MeasuredSteps);
                    Console.WriteLine($"  {boxes,4} boxes {label,-6} settled: {f.Describe()}; trucks at {yard.AverageTruckSpeed:F1} km/h, {yard.Reports} reports");
                    Check($"{boxes} settled boxes ({label})", f, double.PositiveInfinity, threaded: false);
                }
            }
        }
        bool repeats = RepeatsExactly(200, 400);
        Console.WriteLine($"  repeat check (200 boxes, 400 steps, game settings): {(repeats ? "same poses" : "POSES DIFFER")}");
        if (!repeats) Aims.Fail(Name, "two runs of the same yard ended in different poses");
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }

    /// <summary>The step-time aim with the game's settings (the landed ones are for comparison) and
    /// 0 B for both. Steps on the worker threads are not held to 0 B: the physics library's worker
    /// pool now and then makes a new task object (56 B) when its threads race over its free list.
    /// The game's levels never have the hundred awake bodies that start the threads.</summary>
    void Check(string what, StepFigures f, double mostMs, bool threaded)
    {
        if (!threaded) Aims.AtMost(Name, what + ": bytes per step", f.Frames.BytesPerFrame, 0, "B");
        else if (f.Frames.BytesPerFrame > 0) Console.WriteLine($"    (on the worker threads: {f.Frames.BytesPerFrame:F1} B per step from the library's task pool, not held to 0 B)");
        if (what.Contains("(game)", StringComparison.Ordinal)) Aims.AtMost(Name, what + ": median step", f.Frames.Median, mostMs, "ms");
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
