/*
 * Feeds bad input scripts to the loader, the parser and the whole program, and checks both the
 * refusal and its wording. Kinds supplies recipes that put something other than a small ordinary
 * file at a path, and LoadWithin loads that path under a time limit, because opening a pipe could
 * block for good. The remaining tests hand text straight to InputScript.TryParse, which returns
 * false with a message or true with the steps, and pin the limits for word length, control
 * characters, times and names.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Groundworks.Platform.Input;
using Groundworks.Platform.Playback;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Input scripts that are not files, are huge, or hold lines made to hurt: each one is
/// refused at once in one short message, and nothing of it reaches the terminal raw.</summary>
[SupportedOSPlatform("linux")]
public class HostileScriptTests
{
    /// <summary>
    /// Make creates the thing at the given path, and Reason is the text that must follow the path
    /// in the refusal.
    /// </summary>
    public sealed record Kind(string Name, Action<string> Make, string Reason)
    {
        /// <summary>
        /// The test runner shows this as the case's name; a record's own text would list the
        /// delegate too.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Kind> Kinds() =>
    [
        new Kind("a FIFO", path => Run("mkfifo", path), "is not an ordinary file"),
        new Kind("a link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero"), "is not an ordinary file"),
        new Kind("a folder", path => Directory.CreateDirectory(path), "is a folder"),
        new Kind("17 MB of zeros", path =>
        {
            // Setting the length is enough to get a file that reads as zeros, without writing 17
            // MB from memory.
            using var f = File.Create(path);
            f.SetLength(17 * 1024 * 1024);
        }, "is larger than 16 MB"),
    ];

    /// <summary>
    /// Runs a command-line tool to its end and fails the test with the tool's own error text on a
    /// non-zero exit. Without that check, a missing pipe would surface later as a puzzling refusal.
    /// </summary>
    static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} failed: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>Loads the script, failing (instead of hanging the test run) when that takes too long.</summary>
    static (bool Ok, string Error) LoadWithin(string path, TimeSpan limit)
    {
        // Loading runs on another thread because opening a pipe for reading blocks until a writer
        // appears. The tuple is evaluated left to right, so error is set before it is read.
        var load = Task.Run(() => (InputScript.TryLoad(path, out _, out string error), error));
        if (load.Wait(limit)) return load.Result;
        // Let a reader stuck on a pipe go, so the test run does not hang with it.
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.Fail($"reading {path} did not finish within {limit.TotalSeconds} s");
        // Not reached, as Assert.Fail throws; the compiler needs it for the return type.
        return default;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_script_that_is_not_a_small_ordinary_file_is_refused_at_once(Kind kind)
    {
        using var dir = new TestFolder();
        string path = dir.File("s.txt");
        kind.Make(path);

        var (ok, message) = LoadWithin(path, TimeSpan.FromSeconds(5));
        Assert.False(ok);
        Assert.Contains($"the script '{path}' {kind.Reason}", message);
        Assert.True(message.Length < 300, $"a message of {message.Length} characters");
    }

    [Fact]
    public void The_program_refuses_a_pipe_for_a_script_with_exit_2_instead_of_waiting_on_it()
    {
        // The same refusal, seen from outside: the program must turn the loader's message into
        // exit code 2 and error output.
        using var dir = new TempFolder();
        string fifo = Path.Combine(dir.Path, "s.txt");
        Run("mkfifo", fifo);
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--play", fifo], display: null);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("is not an ordinary file", run.Errors);
    }

    [Theory]
    [InlineData("0 hold ", "W")]           // a 10 MB key name
    [InlineData("", "")]                   // a 10 MB time
    [InlineData("0 click Go\n1 wait Go ", "")] // a 10 MB timeout
    public void A_huge_word_is_quoted_in_at_most_80_characters(string before, string letter)
    {
        // An empty letter means a run of sevens. The final x keeps that run from being a number,
        // so it fails as a time or timeout for its form and not for its size.
        string word = new string(letter.Length > 0 ? letter[0] : '7', 10_000_000) + "x";
        Assert.False(InputScript.TryParse(before + word, out _, out string error));
        // Leaves about 120 characters for the words around the quoted part. The failure text is
        // cut too, or a broken limit would print 10 MB.
        Assert.True(error.Length < 200, $"a message of {error.Length} characters: {error[..Math.Min(200, error.Length)]}");
        Assert.Contains("...'", error);
    }

    /// <summary>
    /// The first string holds real control characters, the second the visible backslash form with
    /// four upper-case hex digits. The faulty word is a key, a verb, a time and an axis value in
    /// turn.
    /// </summary>
    [Theory]
    [InlineData("0 hold W\u001b[2J", "W\\u001B[2J")]
    [InlineData("0 jump\u0007", "jump\\u0007")]
    [InlineData("0\u001b]0;owned\u0007 press W", "0\\u001B]0;owned\\u0007")]
    [InlineData("0 axis LeftX 0.5\u009b", "0.5\\u009B")]
    public void Control_characters_in_a_bad_line_are_shown_escaped(string line, string shown)
    {
        Assert.False(InputScript.TryParse(line, out _, out string error));
        Assert.Contains($"'{shown}'", error);
        // Checks the whole message, not just the quoted word, so it also has to stay on one line.
        Assert.DoesNotContain(error, char.IsControl);
    }

    /// <summary>
    /// The limit is 24 * 60 * 60 = 86400 seconds. Values that parse well as numbers, such as 1e9,
    /// are refused for their size.
    /// </summary>
    [Theory]
    [InlineData("86400.001 press W", "is not a time")]
    [InlineData("1e9 end", "is not a time")]
    [InlineData("1e308 press W", "is not a time")]
    [InlineData("0 wait X 1e9", "is not a timeout")]
    [InlineData("0 wait X 86400.5", "is not a timeout")]
    public void Times_and_waits_longer_than_a_day_are_bad_lines(string line, string message)
    {
        Assert.False(InputScript.TryParse(line, out _, out string error));
        Assert.StartsWith("line 1: ", error);
        Assert.Contains(message, error);
        Assert.Contains("86400", error); // the message says where the limit is
    }

    /// <summary>
    /// The limit is inclusive, for a line's time and for a wait's timeout alike.
    /// </summary>
    [Theory]
    [InlineData("86400 press W")]
    [InlineData("0 wait X 86400")]
    public void A_day_itself_is_still_a_good_time(string line) =>
        Assert.True(InputScript.TryParse(line, out _, out string error), error);

    /// <summary>
    /// Enum.TryParse by itself accepts lists such as 'A,B' and plain numbers such as '1', so names
    /// need a stricter check. With a space after the comma the line has one word too many, which
    /// gives the message about the count.
    /// </summary>
    [Theory]
    [InlineData("0 press A,B", "'A,B' is not a key name")]
    [InlineData("0 hold W,S", "'W,S' is not a key name")]
    [InlineData("0 release W, S", "release needs one key name")]
    [InlineData("0 press 0x61", "'0x61' is not a key name")]
    [InlineData("0 press None", "'None' is not a key name")]
    [InlineData("0 axis LeftX,LeftY 0.5", "'LeftX,LeftY' is not an axis")]
    [InlineData("0 axis 1 0.5", "'1' is not an axis")]
    [InlineData("0 axis LeftX|LeftY 0.5", "'LeftX|LeftY' is not an axis")]
    public void A_key_or_axis_is_one_name_of_the_table_never_a_list_or_a_number(string line, string message)
    {
        Assert.False(InputScript.TryParse(line, out _, out string error));
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("0 press space", KeyCode.Space)]
    [InlineData("0 press ALPHA1", KeyCode.Alpha1)]
    [InlineData("0 press uparrow", KeyCode.UpArrow)]
    public void Key_names_are_read_in_any_case(string line, KeyCode key)
    {
        Assert.True(InputScript.TryParse(line, out var steps, out string error), error);
        // Assert.Single also checks that the line made exactly one step, and returns it.
        Assert.Equal(key, Assert.Single(steps).Key);
    }
}
