/*
 * Runs the built desktop program in a process of its own and judges it from outside, by its exit
 * code, its two output streams and the files it leaves. A test makes a TempFolder for the data,
 * starts a VirtualScreen if a window is needed, hands its Display to DesktopProgram.Run and checks
 * the Result. With a null display the program has no screen to open a window on. The helper types
 * at the end also serve the other desktop tests.
 */
using System.Diagnostics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>A fact that needs a virtual X screen; skipped, with the reason, where Xvfb is missing.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit reads Skip from the attribute, so the search for Xvfb happens here, before the test
    /// body could fail on it. Left null, Skip lets the test run.
    /// </summary>
    public NeedsXvfbFactAttribute()
    {
        if (DesktopProgram.FindOnPath("Xvfb") == null)
            Skip = "Xvfb is not installed here (apt-get install xvfb); .ci/run installs it, so CI runs this test.";
    }
}

/// <summary>The desktop program, started as a player would start it.</summary>
public class WindowTests
{
    [NeedsXvfbFact]
    public void The_game_opens_a_window_and_a_screenshot_shows_the_scene()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        string shot = Path.Combine(dir.Path, "shots", "yard.png"); // a folder that does not exist yet
        var run = DesktopProgram.Run(
            ["--data-dir", dir.Path, "--scene", "TestYard", "--size", "640x360", "--screenshot", shot, "--after", "1.5"],
            display: screen.Display);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var png = PngPixels.Read(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
        int distinct = png.Rgb.Distinct().Count();
        int mostCommon = png.Rgb.GroupBy(c => c).Max(g => g.Count());
        // The yard (grass, road, machines, shadows, sky) has thousands of colours and no colour
        // covers a tenth of it; an empty sky or a failed draw has a handful and one dominates.
        Assert.True(distinct >= 500, $"only {distinct} distinct colours: the world was not drawn");
        // At 640x360 there are 230,400 pixels, so the commonest colour must cover fewer than
        // 115,200.
        Assert.True(mostCommon < png.Rgb.Length * 0.5, $"one colour covers {mostCommon} of {png.Rgb.Length} pixels");
    }

    [NeedsXvfbFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_ends_with_1()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        string shot = Path.Combine(dir.Path, "full.png");
        // The device can be opened but refuses each write for lack of space, so the failure comes
        // while writing. The link gives it a name ending in .png, which --screenshot insists on.
        File.CreateSymbolicLink(shot, "/dev/full"); // a disk that is always full
        var run = DesktopProgram.Run(
            ["--data-dir", dir.Path, "--scene", "TestYard", "--size", "320x200", "--screenshot", shot, "--after", "0.1"],
            display: screen.Display);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"Could not write the screenshot {shot}", run.Errors);
        Assert.DoesNotContain("Screenshot saved", run.Output);
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("\t")]
    public void A_blank_data_folder_is_a_command_line_mistake(string folder)
    {
        // The folder goes in as one argument of its own, so the blanks reach the program intact;
        // splitting a command line at spaces would lose them.
        var run = DesktopProgram.Run(["--data-dir", folder], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir needs a folder.", run.Errors);
    }

    /// <summary>
    /// Status 2 marks a mistake in the arguments and brings the usage text with it. The empty case
    /// has valid arguments and gets as far as opening a window, hence status 1 and no check for the
    /// usage text.
    /// </summary>
    [Theory]
    [InlineData("--size 12x12", 2, "--size needs")]
    [InlineData("--frobnicate", 2, "Unknown option '--frobnicate'")]
    [InlineData("--scene NoSuchScene", 2, "there is no scene 'NoSuchScene'")]
    [InlineData("--after 2", 2, "--after goes with --screenshot")]
    [InlineData("--screenshot a.jpg", 2, "must end in .png")]
    [InlineData("--ads fill=2", 2, "--ads:")]
    [InlineData("", 1, "cannot open a window: no display")]
    public void Command_line_mistakes_and_a_missing_display_end_with_one_clear_message(string args, int exitCode, string message)
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--data-dir", dir.Path, .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)], display: null);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.DoesNotContain("   at ", run.Errors); // no stack trace
        if (exitCode == 2) Assert.Contains("Usage: groundworks", run.Errors);
    }
}

/// <summary>
/// A new folder for one test, deleted with its content on Dispose. Tests declare it first, and
/// since using declarations are disposed in reverse order, it goes only after the screen or engine
/// that worked with it.
/// </summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("groundworks-test-").FullName;

    public void Dispose()
    {
        // A failed clean-up, for instance over a file still in use, must not fail a test whose
        // checks have passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>An Xvfb server on a display number it picks itself.</summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process process;

    VirtualScreen(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    /// <summary>
    /// Returns only once the server has announced its display, so a program can connect straight
    /// away. The caller owns the server and ends it with Dispose.
    /// </summary>
    public static VirtualScreen Start()
    {
        var psi = new ProcessStartInfo(DesktopProgram.FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: Xvfb chooses a free display and writes its number on standard output once ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Reads and drops the error output, because a redirected pipe that nobody empties can fill
        // up and block the server.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Read asynchronously so that the wait can have a limit. A server that exits early closes
        // the stream and gives null, which counts as a failure just like an empty line or a
        // timeout. An answer of 99 becomes the display :99.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } number)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not start within 10 s.");
        }
        return new VirtualScreen(p, ":" + number.Trim());
    }

    public void Dispose()
    {
        try
        {
            // Kill does not wait for the process to end, so up to 5 s are allowed for the server
            // to be gone before the test moves on.
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>Finds and starts the built desktop program (its build comes before the tests').</summary>
static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Takes the first match in PATH order, or null if there is none. An empty entry, which an
    /// unset PATH also yields, leaves the bare name, looked up in the working directory.
    /// </summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public static string ProgramDll()
    {
        // tests/Game.Tests/bin/<Configuration>/<tfm>/ -> src/Desktop/bin/<Configuration>/<tfm>/groundworks.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Configuration and framework come from the tests' own output folder, so a Debug test run
        // starts the Debug program.
        string tfm = here.Name, configuration = here.Parent!.Name;
        // Climbs until a folder holds the solution file; past the top of the file system Parent is
        // null, which ends the loop.
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Groundworks.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        string dll = Path.Combine(root.FullName, "src", "Desktop", "bin", configuration, tfm, "groundworks.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The desktop program has not been built.", dll);
        return dll;
    }

    /// <summary>Runs the program (the built one, or a copy of it at <paramref name="program"/>)
    /// to its end. <paramref name="environment"/> sets (or, with null, removes) variables;
    /// <paramref name="workingDirectory"/> is where it starts.</summary>
    public static Result Run(IEnumerable<string> args, string? display,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, string? program = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program ?? ProgramDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // An inherited Wayland session could otherwise take the window away from the virtual
        // screen, and a null display would not mean that there is none.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        // Applied after the display settings, so a caller's own DISPLAY or WAYLAND_DISPLAY wins.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        using var p = Process.Start(psi)!;
        // Both reads must be under way before the wait: a program that fills one unread pipe would
        // block and run into the time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop program did not finish within 60 s.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
