/*
 * Checks that gamepad inputs are named wherever the keys are: in the labels of the bindings, the
 * key help, the key caps, the machine panels and the README. Most tests set the connected flag by
 * hand and run one engine frame before reading the texts. Rebinding goes through the engine's
 * InputBindings, and the texts are then expected to follow it. Help rows and on-screen caps use
 * different wording for the same input, long in the first and short in the second.
 */
using Groundworks.Desktop;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>A gamepad player finds every input: the key help, the key caps on the on-screen
/// controls and the README name the pad's inputs beside the keys.</summary>
public class GamepadHelpTests
{
    /// <summary>
    /// The labels come from a new engine with nothing rebound and must match exactly, arrows
    /// included. Two actions may share an input, as RopeUp and BucketIn do.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Throttle, "RT / D-pad ↑")]
    [InlineData(InputAction.SteerLeft, "left stick ← / D-pad ←")]
    [InlineData(InputAction.DumpTip, "LB")]
    [InlineData(InputAction.DumpLower, "RB")]
    [InlineData(InputAction.ArmUp, "Y")]
    [InlineData(InputAction.ArmDown, "X")]
    [InlineData(InputAction.TrolleyOut, "left stick ↑")]
    [InlineData(InputAction.TrolleyIn, "left stick ↓")]
    [InlineData(InputAction.RopeUp, "right stick ↑")]
    [InlineData(InputAction.RotateCounterClockwise, "right stick ←")]
    [InlineData(InputAction.BucketIn, "right stick ↑")]
    [InlineData(InputAction.RopeRelease, "right-stick click")]
    [InlineData(InputAction.Work, "left-stick click")]
    [InlineData(InputAction.Camera, "Back")]
    [InlineData(InputAction.Pause, "B / Start")]
    public void Each_action_names_its_gamepad_inputs(InputAction action, string pad)
    {
        using var engine = TestEngine.Create();
        Assert.Equal(pad, InputBindings.Of(engine).PadLabel(action));
    }

    /// <summary>
    /// Sets the flag and runs one frame, so that the engine has taken the state in before the help
    /// is read. The caller disposes the engine.
    /// </summary>
    static Engine WithPad(bool connected)
    {
        var engine = TestEngine.Create();
        InputState.Of(engine).GamepadConnected = connected;
        engine.Frame(1 / 60.0);
        return engine;
    }

    [Fact]
    public void The_key_help_names_the_pad_beside_every_row_while_one_is_connected()
    {
        using var engine = WithPad(true);
        var lines = KeyHelp.Lines(engine);
        // Found by value, so keys, pad and description must all match. A row for several actions
        // joins their labels with a comma and two spaces.
        Assert.Contains(new HelpLine("Enter", "right-stick click", "finish the crane work"), lines);
        Assert.Contains(new HelpLine("Q,  E", "LB,  RB", "tip and lower the dump body"), lines);
        Assert.Contains(new HelpLine("V", "Back", "change the camera"), lines);
        // Rows whose actions have no pad input by default are left out. Single also fails if two
        // rows share a description, so descriptions must stay unique.
        foreach (var (actions, what) in Bindings.HelpRows.Where(r => r.Actions.Any(a => Bindings.Default(a).Pad.Length > 0)))
            Assert.True(lines.Single(l => l.What == what).Pad.Length > 0, $"'{what}' shows no gamepad input");
        Assert.DoesNotContain(lines, l => l.Keys == "Gamepad");
    }

    [Fact]
    public void Without_a_pad_the_key_help_shows_the_keys_and_says_where_the_pad_inputs_appear()
    {
        using var engine = WithPad(false);
        var lines = KeyHelp.Lines(engine);
        // A missing pad label is an empty string, not null.
        Assert.All(lines, l => Assert.Equal("", l.Pad));
        Assert.Contains(lines, l => l.Keys == "Gamepad");
    }

    [Fact]
    public void The_help_is_made_again_after_a_rebinding_or_a_pad_coming_and_kept_otherwise()
    {
        using var engine = WithPad(false);
        var help = new KeyHelp();
        var first = help.For(engine);
        // Asking twice with nothing changed must return the very same object, which shows that the
        // lines were not built again.
        Assert.Same(first, help.For(engine));

        InputBindings.Of(engine).SetKeys(InputAction.Camera, KeyCode.K);
        // No frame runs after the rebinding, so the help has to notice the change when it is
        // asked.
        var rebound = help.For(engine);
        Assert.Contains(rebound, l => l.What == "change the camera" && l.Keys == "K");

        InputState.Of(engine).GamepadConnected = true;
        engine.Frame(1 / 60.0);
        Assert.Contains(help.For(engine), l => l.What == "change the camera" && l.Pad == "Back");
    }

    [Fact]
    public void A_key_cap_shows_the_pads_input_beside_the_key_while_a_pad_is_connected()
    {
        var (engine, cap) = TestEngine.Build(s =>
        {
            var canvas = Game.Content.Pieces.UiPieces.Canvas(s, "Canvas");
            var control = Game.Content.Pieces.UiPieces.Panel(canvas, "Done", new System.Numerics.Vector2(0.5f, 0.5f),
                System.Numerics.Vector2.Zero, new System.Numerics.Vector2(120, 90), Platform.Rendering.Color.Black);
            Game.Content.Gameplay.GameplayHud.KeyCap(control, InputAction.RopeRelease);
            return control.FindDescendant("Text")!.GetComponent<UIText>()!;
        });
        using var _ = engine;
        Assert.Equal("Enter", cap.Text);
        // The text's parent carries the rectangle of the cap, which is measured here with the key
        // alone as the reference for the later sizes.
        float narrow = cap.Object.Parent!.GetComponent<UIRect>()!.Size.X;

        InputState.Of(engine).GamepadConnected = true;
        engine.Frame(1 / 60.0);
        Assert.Equal("Enter · R3", cap.Text);
        float wide = cap.Object.Parent!.GetComponent<UIRect>()!.Size.X;
        // The longer text may not make the cap narrower, and 116 keeps it within the control,
        // which is 120 wide.
        Assert.InRange(wide, narrow, 116);

        InputState.Of(engine).GamepadConnected = false;
        engine.Frame(1 / 60.0);
        Assert.Equal("Enter", cap.Text);
        // The width must return to exactly its first value, so a cap does not stay stretched after
        // the pad has gone.
        Assert.Equal(narrow, cap.Object.Parent!.GetComponent<UIRect>()!.Size.X);
    }

    [Fact]
    public void A_machine_panels_keys_name_the_pads_input_and_follow_a_rebinding()
    {
        var (engine, panel) = TestEngine.Build(s => Game.Content.Pieces.MachineControlsPiece.Build(s, "Crane", "Tower crane",
            ("Finish", InputAction.RopeRelease), ("Rope up", InputAction.RopeUp)));
        using var _ = engine;
        // Looks the label up afresh on each call: first the row by its caption, then its child
        // named Key.
        UIText Key(string name) => panel.FindDescendant(name)!.FindChild("Key")!.GetComponent<UIText>()!;
        Assert.Equal("Enter", Key("Finish").Text);

        InputState.Of(engine).GamepadConnected = true;
        engine.Frame(1 / 60.0);
        // The panel uses short names: RS↑ here is what the help calls right stick ↑.
        Assert.Equal(("Enter · R3", "Y · RS↑"), (Key("Finish").Text, Key("Rope up").Text));

        InputBindings.Of(engine).SetKeys(InputAction.RopeRelease, KeyCode.K);
        // Read with no frame in between, so the panel must follow the rebinding at once. Only the
        // key half changes; the pad half stays R3.
        Assert.Equal("K · R3", Key("Finish").Text);
    }

    [Fact]
    public void The_readme_names_every_gamepad_input_of_the_key_help()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        using var engine = TestEngine.Create();
        var bindings = InputBindings.Of(engine);
        foreach (var (actions, what) in Bindings.HelpRows)
        {
            foreach (var action in actions)
            {
                string pad = bindings.PadLabel(action);
                // Actions without a pad input have an empty label and are skipped. The README must
                // hold each label exactly as the help writes it, so changing a label means
                // changing the README too.
                if (pad.Length > 0) Assert.True(readme.Contains(pad, StringComparison.Ordinal), $"the README does not name '{pad}' ({action})");
            }
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Groundworks.slnx. Past the top
    /// of the drive the parent is null, which ends the loop and throws.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Groundworks.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
