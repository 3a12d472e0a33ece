using Groundworks.Game.Autoplay;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Input;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// The junk crane's guide on level 4 (shown 5) speaks only while the crane is worked: not while
/// the truck is still at the pit, and not once Done has handed the level on with a piece held.
/// </summary>
public class JunkCraneBayTests
{
    [Fact]
    public void The_junk_crane_guide_speaks_only_during_the_cranes_stage()
    {
        using var run = new LevelPlaythrough(4, e => LevelBots.For(4, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        var keys = InputState.Of(engine);
        MachineReadout? readout = null;
        string Line(int line) => (readout ??= engine.Scenes.Active.FindAll<MachineReadout>().Single()).otherLines[line]?.Text ?? "";
        // At the pit, before the crane's stage, it says nothing.
        StepUntil(run, "the body tipped");
        Assert.Equal("", Line(MachineReadout.HintLine));
        Assert.Equal("", Line(MachineReadout.GuideLine));

        StepUntil(run, "lift scrap 1");
        var grab = engine.Scenes.Active.FindAll<Crain>().Single();
        Assert.Equal(1, grab.n);
        // At work, the guide speaks: where the scrap is from the truck's bed.
        engine.Advance(0.2);
        Assert.Contains("down", Line(MachineReadout.GuideLine), StringComparison.Ordinal);
        foreach (var action in Enum.GetValues<InputAction>()) keys.SetKey(Bindings.KitCode(action), false);

        // Done ends the crane's stage with a piece still in the grab: nothing is said any more.
        Press(engine, InputAction.RopeRelease, 0.1);
        Assert.Equal(1, grab.n);
        engine.Advance(3);
        Assert.Equal("", Line(MachineReadout.HintLine));
        Assert.Equal("", Line(MachineReadout.GuideLine));
    }

    [Fact]
    public void The_junk_crane_hint_names_the_way_round_its_turret_can_go()
    {
        // From the truck to the second wreck is half a turn either way; one way runs into the
        // turret's stop, so the hint must name the other.
        using var run = new LevelPlaythrough(4, e => LevelBots.For(4, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        StepUntil(run, "swing the grab over scrap 2");
        var keys = InputState.Of(engine);
        foreach (var action in Enum.GetValues<InputAction>()) keys.SetKey(Bindings.KitCode(action), false);
        engine.Advance(2);
        var readout = engine.Scenes.Active.FindAll<MachineReadout>().Single();
        string Hint() => readout.otherLines[MachineReadout.HintLine]?.Text ?? "";
        var said = System.Text.RegularExpressions.Regex.Match(Hint(), @"^(\w+): turn (\d+)\u00b0");
        Assert.True(said.Success, $"the hint says \"{Hint()}\"");
        var key = Enum.Parse<KeyCode>(said.Groups[1].Value);
        float degrees = float.Parse(said.Groups[2].Value);
        // Held for as long as that turn takes at the turret's speed, it brings the grab round.
        keys.SetKey(key, true);
        engine.Advance(degrees / 35f + 0.1f);
        keys.SetKey(key, false);
        engine.Advance(2);
        var after = System.Text.RegularExpressions.Regex.Match(Hint(), @"turn (\d+)\u00b0");
        Assert.True(!after.Success || int.Parse(after.Groups[1].Value) <= 5, $"{key} for {degrees} degrees left \"{Hint()}\"");
    }

    static void StepUntil(LevelPlaythrough run, string doing)
    {
        for (int frame = 0; run.Bot.Doing != doing; frame++)
        {
            Assert.True(frame < 60 * 300, $"the bot never came to \"{doing}\" (it was: {run.Bot.Doing})");
            run.Bot.Step();
            run.Rig.Engine.Frame(LevelPlaythrough.Frame);
        }
    }

    static void Press(Groundworks.Platform.Core.Engine engine, InputAction action, double seconds)
    {
        var keys = InputState.Of(engine);
        keys.SetKey(Bindings.KitCode(action), true);
        engine.Advance(seconds);
        keys.SetKey(Bindings.KitCode(action), false);
        engine.Advance(1.5);
    }
}
