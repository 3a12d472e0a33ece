using System.Diagnostics;

namespace Groundworks.Bench;

/// <summary>
/// The aims a benchmark prints are the aims it holds to: each check prints the figure beside its
/// aim, and a missed one is reported on standard error and fails the run (exit code 1).
/// </summary>
public static class Aims
{
    /// <summary>True when <paramref name="value"/> is at most <paramref name="most"/>.</summary>
    public static bool AtMost(string bench, string what, double value, double most, string unit)
    {
        if (value <= most) return true;
        Console.Error.WriteLine($"{bench}: FAILED: {what} is {value:0.###} {unit}, above the aim of {most:0.###} {unit}");
        Environment.ExitCode = 1;
        return false;
    }

    /// <summary>True when <paramref name="value"/> is at least <paramref name="least"/>.</summary>
    public static bool AtLeast(string bench, string what, double value, double least, string unit)
    {
        if (value >= least) return true;
        Console.Error.WriteLine($"{bench}: FAILED: {what} is {value:0.###} {unit}, below the aim of {least:0.###} {unit}");
        Environment.ExitCode = 1;
        return false;
    }

    /// <summary>Fails the run with a reason that is not a figure.</summary>
    public static void Fail(string bench, string why)
    {
        Console.Error.WriteLine($"{bench}: FAILED: {why}");
        Environment.ExitCode = 1;
    }
}

/// <summary>
/// Runs code until the runtime has compiled it for good: at least a number of rounds and at least
/// a stretch of wall time, since the optimised code of a hot method arrives on a background
/// thread a little after its first calls (tiered compilation).
/// </summary>
public static class WarmUp
{
    public static readonly TimeSpan Least = TimeSpan.FromSeconds(1.5);

    public static void Run(Action round, int rounds, TimeSpan? least = null)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < rounds || clock.Elapsed < (least ?? Least); i++) round();
    }
}
