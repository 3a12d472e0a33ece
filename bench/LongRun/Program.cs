using System.Globalization;

namespace Groundworks.LongRun;

/// <summary>
/// Long runs of the whole game, seeded and replayable: `dotnet run -c Release --project
/// bench/LongRun -- monkey|soak|kill|frames [--hours H] [--times N] [--seed S]`. Each prints its figures
/// and exits 0 when every check held, 1 when one failed (with the seed and the moment, to replay).
/// `frames` takes [--levels 0,2] [--runs N] [--cores 0-3:4-7] [--threads 4] [--displays 13,23]
/// (see <see cref="LevelFrames"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("Usage: LongRun monkey [--hours 2] [--seed 1] | soak [--hours 8] [--seed 1] | kill [--times 200] [--seed 1] |\n" +
                              "       frames [--levels 0,1,2,3,4] [--runs 1] [--cores 0-3:4-7] [--threads 4] [--displays GAME,FLOOR]");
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
            "frames" => FramesSetup(args) is { } setup ? LevelFrames.Run(setup) : 2,
            _ => Unknown(args[0]),
        };
    }

    /// <summary>The options of `frames`; null (and a message) when one is wrong.</summary>
    static LevelFrames.Setup? FramesSetup(string[] args)
    {
        int[]? Numbers(string name, string fallback)
        {
            string text = Text(args, name) ?? fallback;
            var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var numbers = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
            }
            return parts.Length > 0 ? numbers : null;
        }
        var levels = Numbers("--levels", "0,1,2,3,4");
        if (levels == null || levels.Any(l => l > 4))
        {
            Console.Error.WriteLine("LongRun: --levels takes level numbers from 0 to 4, e.g. 0,2.");
            return null;
        }
        int[]? displays = null;
        if (Text(args, "--displays") != null && (displays = Numbers("--displays", "")) is not { Length: 2 })
        {
            Console.Error.WriteLine("LongRun: --displays takes two running X displays, the game's and the floor's, e.g. 13,23.");
            return null;
        }
        var cores = (Text(args, "--cores") ?? "0-3:4-7").Split(':');
        if (cores.Length != 2 || cores.Any(c => c.Length == 0 || c.Any(ch => !char.IsAsciiDigit(ch) && ch != '-' && ch != ',')))
        {
            Console.Error.WriteLine("LongRun: --cores takes the game's and the floor's cores for taskset, e.g. 0-3:4-7.");
            return null;
        }
        return new LevelFrames.Setup(levels, (int)Option(args, "--runs", 1), cores[0], cores[1], (int)Option(args, "--threads", 4), displays);
    }

    static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i < 0 || i + 1 >= args.Length ? null : args[i + 1];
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
