using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Physics;

namespace Groundworks.Bench;

/// <summary>
/// One solver setting changed at a time against the settings the game landed with, on the physics
/// yard with 200 and 800 boxes kept awake, then the game's settings. The sleep settings are
/// measured on boxes that may sleep over their first 3 s, as they fall and come to rest.
/// </summary>
public sealed class PhysicsLeversBench : IBenchmark
{
    public string Name => "physics-levers";

    public void Run()
    {
        var landed = PhysicsTuning.Landed;
        var threads = landed with { Deterministic = true, MultiThreadFromAwakeBodies = 0 };
        var levers = new (string, PhysicsTuning)[]
        {
            ("landed: 4 substeps, (6, 2) iterations, 1 thread", landed),
            ("3 substeps", landed with { Substeps = 3 }),
            ("2 substeps", landed with { Substeps = 2 }),
            ("(4, 2) iterations", landed with { SolverIterations = 4 }),
            ("(3, 1) iterations", landed with { SolverIterations = 3, RelaxIterations = 1 }),
            ("(2, 1) iterations", landed with { SolverIterations = 2, RelaxIterations = 1 }),
            ("no auxiliary contacts", landed with { AuxiliaryContacts = false }),
            ("broad phase: no tree optimisation", landed with { TreeOptimization = false }),
            ("deterministic solver, 1 thread", landed with { Deterministic = true }),
            ("deterministic solver, threads always", threads),
            ("deterministic, threads from 100 awake", threads with { MultiThreadFromAwakeBodies = 100 }),
            ("deterministic, threads from 100 awake, 3 substeps", threads with { MultiThreadFromAwakeBodies = 100, Substeps = 3 }),
            ("regular solver, threads always (does not repeat)", landed with { MultiThreadFromAwakeBodies = 0 }),
            ("game", PhysicsTuning.Game),
        };
        Console.WriteLine($"physics levers: {MachineLoad.Describe()}");
        // Every code path compiled for good, and the worker threads started, before the first line.
        foreach (var tuning in new[] { landed, threads, landed with { Deterministic = true } })
        {
            using var warm = new PhysicsYard(200, keepAwake: true, tuning);
            WarmUp.Run(() => warm.Run(10), rounds: 10);
        }
        foreach (int boxes in new[] { 200, 800 })
        {
            foreach (var (label, tuning) in levers)
            {
                using var yard = new PhysicsYard(boxes, keepAwake: true, tuning);
                yard.Run(25);
                Console.WriteLine($"  {boxes,4} awake, {label,-50} {yard.Measure(200).Describe()}");
            }
        }
        var sleep = new (string, PhysicsTuning)[]
        {
            ("landed: sleep below 0.32 for 1 s", landed),
            ("sleep below 0.5 for 1 s", landed with { SleepSpeed = 0.5f }),
            ("sleep below 0.32 for 0.5 s", landed with { SleepSeconds = 0.5f }),
            ("sleep below 0.5 for 0.5 s", landed with { SleepSpeed = 0.5f, SleepSeconds = 0.5f }),
            ("game", PhysicsTuning.Game),
        };
        foreach (var (label, tuning) in sleep)
        {
            using var yard = new PhysicsYard(200, keepAwake: false, tuning);
            Console.WriteLine($"   200 may sleep, {label,-45} 0-3 s: {yard.Measure(150).Describe()}");
        }
        Console.WriteLine($"  {MachineLoad.Describe()}");
    }
}
