namespace Groundworks.Platform.Physics;

/// <summary>
/// How hard the solver works and when bodies fall asleep. One set for every world; benchmarks
/// swap it to compare settings side by side. Every setting here keeps a step repeatable: the same
/// inputs give the same poses, multithreaded or not.
/// </summary>
internal sealed record PhysicsTuning
{
    /// <summary>Substeps of each fixed step.</summary>
    public int Substeps { get; init; } = 4;

    /// <summary>Solver iterations of each substep.</summary>
    public int SolverIterations { get; init; } = 6;

    /// <summary>Velocity relaxation iterations of each substep.</summary>
    public int RelaxIterations { get; init; } = 2;

    /// <summary>A body slower than this (m/s and rad/s) for <see cref="SleepSeconds"/> may fall
    /// asleep; null keeps the solver's own threshold (about 0.32).</summary>
    public float? SleepSpeed { get; init; }

    public float SleepSeconds { get; init; } = 1f;

    /// <summary>With at least this many awake bodies a step uses the worker threads.</summary>
    public int MultiThreadFromAwakeBodies { get; init; } = int.MaxValue;

    /// <summary>The solver's repeatable mode (also across threads); off, a multithreaded step does not repeat.</summary>
    public bool Deterministic { get; init; }

    /// <summary>The broad phase re-balances its tree a little every step.</summary>
    public bool TreeOptimization { get; init; } = true;

    /// <summary>Extra contact points between flat faces (steadier stacks, more contacts to solve).</summary>
    public bool AuxiliaryContacts { get; init; } = true;

    /// <summary>The settings the game ran with before they were measured and tuned.</summary>
    public static readonly PhysicsTuning Landed = new();

    /// <summary>The settings every new world starts with: the same solver work as before, in the
    /// repeatable mode, on the worker threads once a hundred bodies are awake (measured with the
    /// physics-levers benchmark: about a third of the time for 200 awake boxes, a quarter for 800).</summary>
    public static readonly PhysicsTuning Game = Landed with { Deterministic = true, MultiThreadFromAwakeBodies = 100 };
}
