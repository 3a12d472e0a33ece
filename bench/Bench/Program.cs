namespace Groundworks.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench/Bench -- NAME`; no name lists them.</summary>
public static class Program
{
    static readonly Dictionary<string, Action> Benchmarks = new();

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("Benchmarks: " + (Benchmarks.Count == 0 ? "(none yet)" : string.Join(", ", Benchmarks.Keys.Order())));
            return args.Length == 0 ? 0 : 2;
        }
        run();
        return 0;
    }
}
