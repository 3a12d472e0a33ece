namespace Groundworks.Bench;

/// <summary>A benchmark the harness can run by name.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs the measurement and prints its figures.</summary>
    void Run();
}

/// <summary>Benchmarks: `dotnet run -c Release --project bench/Bench -- NAME`; no name lists them.
/// Every class implementing <see cref="IBenchmark"/> in this project is found by itself.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .ToDictionary(b => b.Name);
        if (args.Length == 0 || !all.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("Benchmarks: " + (all.Count == 0 ? "(none yet)" : string.Join(", ", all.Keys.Order())));
            return args.Length == 0 ? 0 : 2;
        }
        bench.Run();
        return Environment.ExitCode; // a benchmark that misses a hard target sets it
    }
}
