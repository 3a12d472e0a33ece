/*
 * Checks the text scripts that drive the game's input: reading and writing them, playing them
 * against a running engine, and recording a session as one. InputScriptTests covers the text
 * alone. ScriptPlayerTests builds a small UI stage, calls the player's BeforeFrame ahead of each
 * engine frame, and compares the input state, the stage's counters and the player's status and
 * message. Times in a script are seconds, and frames here last 1/60 s.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Playback;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class InputScriptTests
{
    [Theory]
    [InlineData("1 hold W\nx press Space", 2, "'x' is not a time")]
    [InlineData("-1 hold W", 1, "is not a time")]
    [InlineData("1 jump W", 1, "'jump' is not a step")]
    [InlineData("1", 1, "needs a step after it")]
    [InlineData("1 hold Wiggle", 1, "'Wiggle' is not a key name")]
    [InlineData("1 hold 97", 1, "'97' is not a key name")]
    [InlineData("1 hold W S", 1, "hold needs one key name")]
    [InlineData("1 axis LeftX 2", 1, "'2' is not an axis value from -1 to 1")]
    [InlineData("1 axis Sideways 0.5", 1, "'Sideways' is not an axis")]
    [InlineData("1 axis LeftX NaN", 1, "not an axis value")]
    [InlineData("1 click", 1, "click needs one element name")]
    [InlineData("1 wait Panel -3", 1, "'-3' is not a timeout")]
    [InlineData("1 slide Music 1.5", 1, "'1.5' is not a point on a slider from 0 to 1")]
    [InlineData("1 slide Music", 1, "slide needs a slider name and a point")]
    [InlineData("# a comment\n\n2 hold W\n1.5 release W", 4, "the time 1.5 goes backwards")]
    public void A_bad_line_is_reported_with_its_number_and_nothing_is_returned(string text, int line, string message)
    {
        Assert.False(InputScript.TryParse(text, out var steps, out string error));
        Assert.Empty(steps);
        Assert.StartsWith($"line {line}: ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Every_step_written_by_format_reads_back_the_same()
    {
        const string text = """
            # comments, blank lines and any spacing are fine

            0     hold W
            0.5   press space       # key names in any case
            1.25  axis LeftTrigger 0.75
            2     click btnPlay
            2     touch BrakeButton
            3     untouch BrakeButton
            3     wait LevelPanel 12.5
            3     release W
            4     slide MusicSlider 0.25
            """;
        Assert.True(InputScript.TryParse(text, out var steps, out string error), error);
        // The comment and the blank line give no steps. Two steps at 2 s and three at 3 s are
        // accepted, since only a time that goes backwards is an error.
        Assert.Equal(9, steps.Count);
        Assert.Equal(KeyCode.Space, steps[1].Key);
        Assert.Equal(12.5, steps[6].Timeout);

        string written = string.Join("\n", steps.Select(s => s.Format()));
        Assert.True(InputScript.TryParse(written, out var again, out error), error);
        Assert.Equal(steps.Select(s => s with { Line = 0 }), again.Select(s => s with { Line = 0 }));
    }

    [Fact]
    public void A_missing_script_file_is_an_error_naming_it()
    {
        // A file that can't be read gives false and a message, as a bad line does, and not an
        // exception.
        Assert.False(InputScript.TryLoad("/nonexistent/folder/run.txt", out _, out string error));
        Assert.Contains("cannot read the script '/nonexistent/folder/run.txt'", error);
    }
}

public class ScriptPlayerTests
{
    /// <summary>A button that counts its clicks, and a panel that shows itself 2 s after the start.</summary>
    sealed class Stage
    {
        public int Clicks;
        /// <summary>
        /// Starts outside the slider's range of 0 to 2, so a value that was never set can't pass
        /// for a real one.
        /// </summary>
        public float Volume = -1;
        public SceneObject Later = null!;
    }

    /// <summary>
    /// Shows its target once the engine's clock reaches At. It sits on an object of its own, so it
    /// runs while the target is still inactive.
    /// </summary>
    sealed class ShowAfter : Component
    {
        public SceneObject? Target;
        public double At;

        protected internal override void OnFrame()
        {
            // Adding 1/60 s over and over may land a hair under 2 s; without the tolerance the
            // panel could show one frame late.
            if (Engine.Clock.Time >= At - 1e-9) Target?.SetActive(true);
        }
    }

    static (Engine Engine, Stage Stage) Build()
    {
        var stage = new Stage();
        var engine = TestEngine.WithScene(scene =>
        {
            var canvas = UiPieces.Canvas(scene, "Canvas");
            UiPieces.Button(canvas, "Go", "Go", Vector2.Zero, new Vector2(200, 80), () => stage.Clicks++);
            stage.Later = UiPieces.Panel(canvas, "Later", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(100, 50), Palette.PanelDark);
            stage.Later.SetActive(false);
            scene.CreateObject("Timer").AddComponent<ShowAfter>(s => { s.Target = stage.Later; s.At = 2; });
            var volume = UiPieces.Panel(canvas, "Volume", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(300, 40), Palette.PanelDark);
            // The range ends at 2 and not 1, so a point on the slider and the value it stands for
            // are different numbers.
            volume.AddComponent<UISlider>(sl => { sl.MinValue = 0; sl.MaxValue = 2; }).OnValueChanged(v => stage.Volume = v);
        });
        return (engine, stage);
    }

    static ScriptPlayer Player(string text)
    {
        Assert.True(InputScript.TryParse(text, out var steps, out string error), error);
        return new ScriptPlayer(steps);
    }

    /// <summary>Runs frames of 1/60 s with the player until it stops; returns the frames run.</summary>
    static int Play(Engine engine, ScriptPlayer player, Action<int>? eachFrame = null, int maxFrames = 3000)
    {
        int frames = 0;
        while (frames < maxFrames)
        {
            // Has to come before the engine's frame, so that the frame sees the input. The call
            // that ends the script breaks out before a frame is run or counted, and maxFrames ends
            // a script that never stops.
            player.BeforeFrame(engine);
            if (player.Status != PlayStatus.Running) break;
            eachFrame?.Invoke(frames);
            engine.Frame(1.0 / 60);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Keys_are_held_from_their_hold_to_their_release_and_a_press_lasts_one_frame()
    {
        var (engine, _) = Build();
        var input = InputState.Of(engine);
        var player = Player("0.5 hold W\n1.0 release W\n1.5 press Space\n2.0 axis LeftX -0.5");
        var heldW = new List<int>();
        var heldSpace = new List<int>();
        Play(engine, player, f =>
        {
            if (input.IsHeld(KeyCode.W)) heldW.Add(f);
            if (input.IsHeld(KeyCode.Space)) heldSpace.Add(f);
        });

        Assert.Equal(PlayStatus.Done, player.Status);
        // At 60 frames a second 0.5 s is frame 30 and 1.0 s is frame 60, so W is held in frames 30
        // to 59.
        Assert.Equal(Enumerable.Range(30, 30), heldW); // frames starting at 0.5 s up to, not with, 1.0 s
        Assert.Equal([90], heldSpace);
        // The axis keeps its last value after the script is done; nothing sets it back to 0.
        Assert.Equal(-0.5f, input.GetAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void A_slide_sets_the_slider_as_a_drag_to_that_point_would_and_its_handlers_hear_it()
    {
        var (engine, stage) = Build();
        var player = Player("0.1 slide Volume 0.25");
        Play(engine, player);
        Assert.Equal(PlayStatus.Done, player.Status);
        // Only the slider's change handler writes Volume, so this also proves that the handler was
        // called.
        Assert.Equal(0.5f, stage.Volume); // a quarter of the way from 0 to 2
    }

    [Fact]
    public void A_wait_holds_the_script_until_the_element_shows_and_later_lines_keep_their_spacing()
    {
        var (engine, stage) = Build();
        // The panel shows at 2 s, so the wait written at 0 ends 2 s late and the lines at 0.5 move
        // to 2.5 s.
        var player = Player("0 wait Later 5\n0.5 click Later\n0.5 click Go");
        int clickedAtFrame = -1;
        Play(engine, player, f => { if (stage.Clicks > 0 && clickedAtFrame < 0) clickedAtFrame = f; });

        // "Later" is a panel, not a button: clicking it is reported, and the button after it is never clicked.
        Assert.Equal(PlayStatus.Failed, player.Status);
        Assert.Equal("line 2: clicking 'Later' pressed no button (it is covered or is not a button).", player.Message);
        Assert.True(engine.Clock.RealTime >= 2.5 - 1e-6, $"the click came at {engine.Clock.RealTime} s, before the wait ended");
        Assert.Equal(0, stage.Clicks);

        // A fresh stage, as the failed script above has used up the first. The button is named by
        // its path under the canvas this time.
        var (engine2, stage2) = Build();
        var ok = Player("0 wait Later 5\n0.5 click Canvas/Go");
        Play(engine2, ok);
        Assert.Equal(PlayStatus.Done, ok.Status);
        Assert.Equal(1, stage2.Clicks);
        // The click may come up to two frames after 2.5 s, but not before it.
        Assert.InRange(engine2.Clock.RealTime, 2.5 - 1e-6, 2.5 + 2.0 / 60);
    }

    /// <summary>
    /// Go is shown but is a plain button, so touch and slide must refuse it by its kind and not
    /// only by its name. The messages are compared whole, with the line number.
    /// </summary>
    [Theory]
    [InlineData("0 wait Never 1.5", "line 1: 'Never' was not shown within 1.5 s.")]
    [InlineData("0 click Nowhere", "line 1: no element named 'Nowhere' is shown to click.")]
    [InlineData("0 touch Go", "line 1: no on-screen control named 'Go' is shown.")]
    [InlineData("0 slide Go 0.5", "line 1: no slider named 'Go' is shown.")]
    [InlineData("0 click ad-close", "line 1: there is no ad close button to click.")]
    public void A_step_that_cannot_be_done_stops_the_script_with_its_line(string text, string message)
    {
        var (engine, _) = Build();
        var player = Player(text);
        Play(engine, player);
        Assert.Equal(PlayStatus.Failed, player.Status);
        Assert.Equal(message, player.Message);
    }

    [Fact]
    public void A_recording_plays_back_to_the_same_input_frame_for_frame()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "session.txt");
        // What happens to the input in each listed frame. A is held for a single frame, and the
        // stick stays at -0.6 from frame 40 until frame 90.
        var pattern = new (int Frame, Action<InputState> Do)[]
        {
            (10, i => i.PressKey(KeyCode.W)),
            (40, i => { i.PressKey(KeyCode.A); i.SetAxis(GamepadAxis.LeftX, -0.6f); }),
            (41, i => i.ReleaseKey(KeyCode.A)),
            (70, i => { i.PressKey(KeyCode.Space); i.ReleaseKey(KeyCode.Space); }), // a tap inside one frame
            (90, i => { i.ReleaseKey(KeyCode.W); i.SetAxis(GamepadAxis.LeftX, 0); }),
        };

        var recorded = new List<string>();
        var (engine, _) = Build();
        var input = InputState.Of(engine);
        // The block disposes the recorder before the file is loaded again below.
        using (var recorder = InputRecorder.Create(file, out string error))
        {
            Assert.NotNull(recorder);
            for (int f = 0; f < 100; f++)
            {
                foreach (var (at, act) in pattern) if (at == f) act(input);
                // Called once a frame, after that frame's changes and before the engine runs. The
                // snapshot is taken at the same point in both runs, or the lists couldn't match.
                recorder!.AfterInput(engine, input);
                recorded.Add(Snapshot(input));
                engine.Frame(1.0 / 60);
            }
        }

        Assert.True(InputScript.TryLoad(file, out var steps, out string why), why);
        var (engine2, _) = Build();
        var input2 = InputState.Of(engine2);
        var played = new List<string>();
        var player = new ScriptPlayer(steps);
        // Runs a fixed 100 frames and not Play, which would stop once the script is done. The last
        // change is at frame 90, and the frames after it must match too.
        for (int f = 0; f < 100; f++)
        {
            player.BeforeFrame(engine2);
            played.Add(Snapshot(input2));
            engine2.Frame(1.0 / 60);
        }
        Assert.Equal(recorded, played);
    }

    /// <summary>
    /// Space is read with WasPressed because its tap is over before the snapshot is taken, so
    /// IsHeld would miss it.
    /// </summary>
    static string Snapshot(InputState i) =>
        $"{i.IsHeld(KeyCode.W)} {i.IsHeld(KeyCode.A)} {i.WasPressed(KeyCode.Space)} {i.GetAxis(GamepadAxis.LeftX)}";
}
