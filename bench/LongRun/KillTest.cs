using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;

namespace Groundworks.LongRun;

/// <summary>
/// The real game process (the desktop program, headless) killed with SIGKILL at random moments
/// while it plays and saves. Its script opens the settings and moves the music slider every frame,
/// each time to a new value, which the settings store at once; the run prints each step it does.
/// After each kill the preference file must load whole, without being set aside, holding a value
/// no older than the step before the last one the run reported, and every analytics line but a
/// torn last one must read as JSON. The next start runs on the same folder, so a torn line left
/// by one kill must never be glued to the next run's first line.
/// </summary>
static class KillTest
{
    const int Steps = 3000;

    public static int Run(int times, int seed)
    {
        string dll = GameProgram();
        string dir = Program.TempFolder("kill");
        string script = Path.Combine(dir, "slide.txt");
        File.WriteAllText(script, Script());
        string data = Path.Combine(dir, "data");
        var random = new Random(seed);
        var wall = Stopwatch.StartNew();
        int tornSeen = 0, beforeFirstSave = 0;
        try
        {
            for (int run = 1; run <= times; run++)
            {
                int killAfter = random.Next(1, 400); // reported slide steps before the kill
                int extraMs = random.Next(0, 25);
                var reported = RunAndKill(dll, script, data, killAfter, extraMs);
                string? problem = CheckPreferences(data, reported, out bool none) ?? CheckAnalytics(data, ref tornSeen);
                if (none) beforeFirstSave++;
                if (problem != null)
                {
                    Console.Error.WriteLine($"kill: FAILED on kill {run} of {times} (seed {seed}, after {killAfter} steps + {extraMs} ms): {problem}");
                    return 1;
                }
            }
        }
        finally
        {
            Program.TryDelete(dir);
        }
        Console.WriteLine($"kill: {times} kills of the real game process (seed {seed}) in {wall.Elapsed.TotalSeconds:0} s: " +
                          $"the preference file loaded whole every time with no value older than the last frame lost; " +
                          $"{beforeFirstSave} kills came before the run's first saved step; " +
                          $"analytics lines always readable ({tornSeen} torn last lines seen, none glued)");
        return 0;
    }

    const int FirstSlideLine = 4;

    /// <summary>Open the settings, then one new music volume a frame: 0.0003, 0.0007, ...</summary>
    static string Script()
    {
        var text = new StringBuilder("0 wait SettingsButton 30\n0 click SettingsButton\n0 wait MusicSlider 10\n");
        for (int i = 1; i <= Steps; i++)
            text.Append(CultureInfo.InvariantCulture, $"{i / 60.0:0.000} slide MusicSlider {Value(i).ToString("0.####", CultureInfo.InvariantCulture)}\n");
        return text.ToString();
    }

    /// <summary>The volume that slide step <paramref name="step"/> (1 up) sets, as the script writes it.</summary>
    static float Value(int step) => MathF.Round(step / (float)(Steps + 1), 4);

    /// <summary>Starts the game, kills it after it reported that many slide steps (and a few
    /// milliseconds more); returns the steps it reported done (1 up).</summary>
    static List<int> RunAndKill(string dll, string script, string data, int killAfter, int extraMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // --verbose: the run's trace of script lines is a diagnostic line, on the console only when asked for.
        foreach (var a in new[] { dll, "--headless", "--verbose", "--play", script, "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var reported = new List<int>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            // "Script line N done: ..." for the slide lines, which start at line 4.
            const string Prefix = "Script line ";
            int at = line.IndexOf(Prefix, StringComparison.Ordinal);
            if (at < 0 || !line.Contains(" slide MusicSlider ", StringComparison.Ordinal)) continue;
            int end = line.IndexOf(' ', at + Prefix.Length);
            if (end < 0 || !int.TryParse(line.AsSpan(at + Prefix.Length, end - at - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)) continue;
            reported.Add(number - FirstSlideLine + 1);
            if (reported.Count >= killAfter) break;
        }
        if (extraMs > 0) Thread.Sleep(extraMs);
        try { p.Kill(); } catch (InvalidOperationException) { } // it may have ended by itself
        p.WaitForExit();
        return reported;
    }

    static string? CheckPreferences(string data, List<int> reported, out bool beforeFirstSave)
    {
        beforeFirstSave = false;
        if (Directory.GetFiles(data, "prefs.json.bad-*").Length > 0) return "a preference file was set aside as bad.";
        using var engine = new Engine(new EngineOptions { PreferenceStorage = new JsonFilePreferenceStorage(data), DataDirectory = null });
        var complaints = engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        if (complaints.Count > 0) return "loading the preferences complained: " + string.Join(" | ", complaints);
        float stored = engine.Prefs.GetFloat(PrefKeys.BgMusic, -1);
        if (reported.Count < 2)
        {
            beforeFirstSave = true;
            return null; // the kill came before this run's first two steps; any earlier value is fine
        }
        // The step reported last may still have been in its frame; the one before it was saved.
        float floor = Value(reported[^2]);
        if (stored + 1e-6f < floor)
            return $"the music volume on disk is {stored}, older than {floor} (step {reported[^2]}), a step the run had finished.";
        if (stored > Value(Steps) + 1e-6f) return $"the music volume on disk is {stored}, a value the run never set.";
        return null;
    }

    static string? CheckAnalytics(string data, ref int tornSeen)
    {
        foreach (string file in Directory.GetFiles(data, "*.jsonl"))
        {
            string[] lines = File.ReadAllText(file).Split('\n');
            // The text after the last newline is a line still being written when the kill came.
            for (int i = 0; i < lines.Length - 1; i++)
            {
                if (lines[i].Length == 0) continue;
                try
                {
                    using var _ = JsonDocument.Parse(lines[i]);
                }
                catch (JsonException)
                {
                    return $"{Path.GetFileName(file)} line {i + 1} is not JSON (torn or glued): {Excerpt(lines[i])}";
                }
            }
            if (lines[^1].Length > 0) tornSeen++;
        }
        return null;
    }

    static string Excerpt(string s) => s.Length <= 120 ? s : s[..120] + "...";

    /// <summary>The built desktop program (Release, else Debug), as a player would run it.</summary>
    internal static string GameProgram()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Groundworks.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("Run this from the repository (the solution file was not found).");
        foreach (string configuration in new[] { "Release", "Debug" })
        {
            string dll = Path.Combine(root.FullName, "src", "Desktop", "bin", configuration, "net10.0", "groundworks.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("Build the game first: dotnet build -c Release src/Desktop");
    }
}
