/*
 * Checks script playback and input recording at their boundaries, from parsing single lines up to
 * a real game process stopped by a signal. Stage builds a scene with a panel that appears at a
 * chosen time and an on-screen key, and Play runs a script against it at 60 frames per second
 * until the player stops. The recording tests write a session file and read it back through
 * ReadShared while the recorder may still hold it open. Stage hands over an engine that the
 * calling test has to dispose.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Playback;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The edges of scripts and recordings: full sticks and triggers, waits that start late,
/// on-screen controls held and let go, and a recording's last lines.</summary>
public class ScriptEdgeTests
{
    /// <summary>
    /// Both ends of the range count as valid: -1 and 1 for sticks, 1 for a trigger, and 0 as well.
    /// </summary>
    [Theory]
    [InlineData("0 axis RightTrigger 1", GamepadAxis.RightTrigger, 1f)]
    [InlineData("0 axis LeftX -1", GamepadAxis.LeftX, -1f)]
    [InlineData("0 axis LeftY 1.0", GamepadAxis.LeftY, 1f)]
    [InlineData("0 axis RightX 0", GamepadAxis.RightX, 0f)]
    public void An_axis_all_the_way_is_a_good_line(string line, GamepadAxis axis, float value)
    {
        Assert.True(InputScript.TryParse(line, out var steps, out string error), error);
        Assert.Equal((axis, value), (steps[0].Axis, steps[0].Value));
    }

    [Theory]
    [InlineData("0 wait Panel", 30.0)]
    [InlineData("0 wait Panel 2.5", 2.5)]
    public void A_wait_may_leave_out_its_time_and_then_waits_30_seconds(string line, double timeout)
    {
        Assert.True(InputScript.TryParse(line, out var steps, out string error), error);
        Assert.Equal((ScriptVerb.Wait, "Panel", timeout), (steps[0].Verb, steps[0].Target, steps[0].Timeout));
    }

    /// <summary>
    /// Activates its target once the clock reaches At. It sits on an object of its own, as the
    /// target starts inactive.
    /// </summary>
    sealed class ShowAt : Component
    {
        public SceneObject? Target;
        public double At;

        protected internal override void OnFrame()
        {
            // Clock time is a sum of frame lengths and can land a hair below At; the small margin
            // keeps that from delaying the panel by a frame.
            if (Engine.Clock.Time >= At - 1e-9) Target?.SetActive(true);
        }
    }

    /// <summary>
    /// Returns values assigned inside the scene lambda, so it relies on WithScene running the
    /// lambda before it returns. Tests that do not need the panel pass 100 to keep it hidden
    /// throughout.
    /// </summary>
    static (Engine Engine, SceneObject Later, OnScreenKey Key) Stage(double showAt)
    {
        SceneObject later = null!;
        OnScreenKey key = null!;
        var engine = TestEngine.WithScene(scene =>
        {
            var canvas = UiPieces.Canvas(scene, "Canvas");
            later = UiPieces.Panel(canvas, "Later", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50), Palette.PanelDark);
            later.SetActive(false);
            scene.CreateObject("Timer").AddComponent<ShowAt>(s => { s.Target = later; s.At = showAt; });
            // The key code is looked up from the bindings, so that touching this key counts as the
            // RopeUp action in InputBindings.
            key = UiPieces.Panel(canvas, "RopeUpKey", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(80, 80), Palette.PanelDark)
                .AddComponent<OnScreenKey>(k => k.Key = Bindings.KitCode(InputAction.RopeUp));
        });
        return (engine, later, key);
    }

    /// <summary>
    /// Plays a script for at most 3600 frames, one simulated minute. The player acts before each
    /// frame, then eachFrame sees the input for frame f, then the engine runs it. At the cap the
    /// status is still Running, so callers check for Done.
    /// </summary>
    static ScriptPlayer Play(Engine engine, string text, Action<int>? eachFrame = null)
    {
        Assert.True(InputScript.TryParse(text, out var steps, out string error), error);
        var player = new ScriptPlayer(steps);
        for (int f = 0; f < 60 * 60; f++)
        {
            player.BeforeFrame(engine);
            if (player.Status != PlayStatus.Running) break;
            eachFrame?.Invoke(f);
            engine.Frame(1.0 / 60);
        }
        return player;
    }

    [Fact]
    public void A_wait_that_starts_late_in_the_script_counts_its_time_from_where_it_starts()
    {
        // The panel shows at 4.5 s: a wait from 3 s with 2 s to spare sees it.
        var (engine, _, _) = Stage(showAt: 4.5);
        using var _e = engine;
        // The wait runs from 3 s to 5 s and the panel shows at 4.5 s; counted from the start of
        // the script, the 2 s would be over before the wait began. The end line is also due at 3 s
        // but has to queue behind the wait.
        var player = Play(engine, "3 wait Later 2\n3 end");
        Assert.True(player.Status == PlayStatus.Done, player.Message);
        // The script ends within two frames of the panel showing, so it neither stops early nor
        // sits out the full timeout.
        Assert.InRange(engine.Clock.RealTime, 4.5 - 1e-6, 4.5 + 2.0 / 60);
    }

    [Fact]
    public void Touch_holds_an_on_screen_key_until_untouch()
    {
        var (engine, _, key) = Stage(showAt: 100);
        using var _e = engine;
        var held = new List<int>();
        var player = Play(engine, "0.5 touch RopeUpKey\n1 untouch RopeUpKey\n1.5 end", f =>
        {
            if (InputBindings.Of(engine).Held(InputAction.RopeUp)) held.Add(f);
        });
        Assert.True(player.Status == PlayStatus.Done, player.Message);
        // At 60 frames per second, 0.5 s is frame 30 and 1 s is frame 60. The key is held in
        // frames 30 to 59, and the untouch already counts in frame 60.
        Assert.Equal(Enumerable.Range(30, 30), held);
        Assert.False(key.IsHeld);
    }

    [Fact]
    public void A_recording_is_on_the_disk_frame_by_frame_and_ends_with_its_end_line()
    {
        using var dir = new TestFolder();
        string file = dir.File("session.txt");
        var (engine, _, _) = Stage(showAt: 100);
        using var _e = engine;
        var input = InputState.Of(engine);
        using var recorder = InputRecorder.Create(file, out string error);
        Assert.True(recorder != null, error);

        input.PressKey(KeyCode.W);
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        // Called before the first frame has run, so both inputs are stamped 0.000.
        recorder!.AfterInput(engine, input);
        engine.Frame(1.0 / 60);
        // Still recording: what happened is already in the file, for a run that is killed now.
        string[] written = ReadShared(file);
        Assert.Contains("0.000 hold W", written);
        Assert.Contains("0.000 axis RightTrigger 1", written);

        engine.Frame(1.0 / 60);
        recorder.End(engine);
        // Two frames of 1/60 s make 0.0333, written with three decimals.
        Assert.Equal("0.033 end", ReadShared(file)[^1]);
        // A second call must add nothing, since a session can be ended explicitly and disposed
        // afterwards.
        recorder.End(engine); // once
        Assert.Single(ReadShared(file), l => l.EndsWith(" end", StringComparison.Ordinal));

        // The full trigger plays back.
        Assert.True(InputScript.TryLoad(file, out var steps, out string why), why);
        Assert.Contains(steps, s => s.Verb == ScriptVerb.Axis && s.Value == 1f);
    }

    /// <summary>
    /// Shares the file for writing too, because the recorder may still have it open and a stricter
    /// share mode would make the open fail. Empty entries are dropped, so the last element is the
    /// last written line and not the rest after its line break.
    /// </summary>
    static string[] ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Closing_the_session_ends_the_recording_with_its_end_line_and_logs_where_it_ended()
    {
        using var dir = new TestFolder();
        string file = dir.File("session.txt");
        var (engine, _, _) = Stage(showAt: 100);
        using var _e = engine;
        using (var recorder = InputRecorder.Create(file, out string error))
        {
            Assert.True(recorder != null, error);
            engine.RunFrames(6);
            // Called inside the using block, so the end line and the log line come from closing
            // the session while the recorder is still open.
            Desktop.SessionClose.Finish(engine, memory: null, recorder);
        }
        // The recorder was handed no input here and still ends its file properly, stamped 0.000.
        Assert.Equal("0.000 end", ReadShared(file)[^1]);
        Assert.StartsWith("Session ended after 6 frames", engine.Log.Lines[^1].Text);
    }

    [NeedsXvfbFact]
    public void A_recording_closed_by_a_termination_signal_ends_with_its_end_line()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        string file = Path.Combine(dir.Path, "session.txt");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopProgram.ProgramDll(), "--data-dir", dir.Path, "--size", "320x200", "--record", file }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.Display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Empty handlers keep the two redirected pipes drained; a full pipe would block the game
        // and it would never get to close.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Running once its first scene is on screen.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string log = Path.Combine(dir.Path, "groundworks.log");
        // Polls the log every 100 ms for up to 30 s. Signalling before the first scene is up would
        // test the start-up and not a running recording.
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !(File.Exists(log) && ReadShared(log).Any(l => l.Contains("on screen", StringComparison.Ordinal))))
            Thread.Sleep(100);
        // 15 is SIGTERM, which a process can handle and close on; kill returns 0 when the signal
        // was sent.
        Assert.Equal(0, Signal.Kill(p.Id, 15));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not close on SIGTERM");

        var lines = ReadShared(file);
        Assert.StartsWith("#", lines[0]);
        Assert.EndsWith(" end", lines[^1]);
    }
}

/// <summary>
/// Calls the C library directly because Process.Kill sends SIGKILL on Linux, which leaves a program
/// no chance to finish its files.
/// </summary>
static class Signal
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    public static extern int Kill(int pid, int signal);
}
