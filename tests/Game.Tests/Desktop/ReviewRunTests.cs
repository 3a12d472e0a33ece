using System.Diagnostics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The desktop program in a window under a virtual screen: runs looked over in shots end
/// with their bot or script, and a remembered window fits the screen.</summary>
public class ReviewRunTests
{
    [NeedsXvfbFact]
    public void A_demo_looked_over_in_shots_ends_with_its_bot_on_a_shot_of_the_completion_panel()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--size", "640x360", "--autoplay", "0", "--shots-every", "10"], screen.Display);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("level 0 (shown 1) played to its completion panel", run.Output);
        var shots = Directory.GetFiles(Path.Combine(dir.Path, "screenshots")).Order(StringComparer.Ordinal).ToList();
        Assert.InRange(shots.Count, 5, 9); // one every 10 s of a minute's play, and the last one
        // The last shot shows the site behind the panel, not the full-screen ad its countdown brings.
        var last = PngPixels.Read(shots[^1]);
        int dark = last.Rgb.Count(c => ((c >> 16) & 255) < 24 && ((c >> 8) & 255) < 24 && (c & 255) < 24);
        Assert.True(dark < last.Rgb.Length / 3, $"{dark} of {last.Rgb.Length} pixels are black: the run ended on an ad");
    }

    [NeedsXvfbFact]
    public void A_script_looked_over_in_shots_that_fails_ends_with_3()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        string script = Path.Combine(dir.Path, "s.txt");
        File.WriteAllText(script, "0 wait NoSuchPanel 3\n");
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--size", "320x200", "--play", script, "--shots-every", "1"], screen.Display);

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("line 1: 'NoSuchPanel' was not shown within 3 s.", run.Errors);
        Assert.InRange(Directory.GetFiles(Path.Combine(dir.Path, "screenshots")).Length, 3, 6);
    }

    [NeedsXvfbFact]
    public void A_remembered_window_larger_than_the_screen_opens_fitted_to_it()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start(); // 1280x720
        string memory = Path.Combine(dir.Path, "window.json");
        File.WriteAllText(memory, """{"formatVersion":1,"values":{"width":{"type":"int","value":8192},"height":{"type":"int","value":8192}}}""");

        RunUntilTerminated(dir.Path, screen.Display, until: () => File.ReadAllText(memory).Contains("1280"), TimeSpan.FromSeconds(30));

        string text = File.ReadAllText(memory);
        Assert.Contains("\"value\": 1280", text);
        Assert.Contains("\"value\": 720", text);
    }

    /// <summary>Starts the game in a window, waits until <paramref name="until"/> holds (or the
    /// time is up), then asks it to close as a termination signal does.</summary>
    static void RunUntilTerminated(string dataDir, string display, Func<bool> until, TimeSpan limit)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopProgram.ProgramDll());
        foreach (var a in new[] { "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && !p.HasExited && !Safe(until)) Thread.Sleep(200);
        if (!p.HasExited) _ = Signal.Kill(p.Id, 15);
        if (!p.WaitForExit(TimeSpan.FromSeconds(20))) p.Kill(entireProcessTree: true);
    }

    static bool Safe(Func<bool> test)
    {
        try
        {
            return test();
        }
        catch (IOException)
        {
            return false; // the file is being replaced
        }
    }
}
