using System.Globalization;

namespace Groundworks.LongRun;

/// <summary>
/// Long runs of the whole game, seeded and replayable: `dotnet run -c Release --project
/// bench/LongRun -- monkey|soak|kill|frames [--hours H] [--times N] [--seed S]`. Each prints its figures
/// and exits 0 when every check held, 1 when one failed (with the seed and the moment, to replay).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("Usage: LongRun monkey [--hours 2] [--seed 1] | soak [--hours 8] [--seed 1] | kill [--times 200] [--seed 1] | frames");
            return args.Length == 0 ? 2 : 0;
        }
        double hours = Option(args, "--hours", args[0] == "soak" ? 8 : 2);
        int seed = (int)Option(args, "--seed", 1);
        int times = (int)Option(args, "--times", 200);
        return args[0] switch
        {
            "monkey" => Monkey.Run(hours, seed),
            "soak" => Soak.Run(hours, seed),
            "kill" => KillTest.Run(times, seed),
            "frames" => LevelFrames.Run(seed),
            _ => Unknown(args[0]),
        };
    }

    static int Unknown(string name)
    {
        Console.Error.WriteLine($"LongRun: there is no run '{name}' (monkey, soak, kill or frames).");
        return 2;
    }

    static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        return double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;
    }

    /// <summary>A fresh data folder for one run, removed afterwards.</summary>
    public static string TempFolder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"groundworks-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes a run's data folder; one that cannot be removed is left behind.</summary>
    public static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
