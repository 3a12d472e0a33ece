/*
 * Plays level 2 with its bot for at most 7200 frames, two simulated minutes, and prints the
 * outcome for reading; it checks nothing itself.
 */
using Groundworks.Game.Autoplay;
using Xunit;
using Xunit.Abstractions;

namespace Groundworks.Tests;

public class DebugRun(ITestOutputHelper output)
{
    [Fact]
    public void Level2Debug()
    {
        using var run = new LevelPlaythrough(2, e => new Level2Bot(e));
        var keys = Groundworks.Platform.Input.InputState.Of(run.Rig.Engine);
        run.Rig.Start();
        try
        {
            for (int i = 0; i < 60 * 120 && !run.Bot.CompletionShown; i++)
            {
                // Keys last one frame: the bot must press again each step whatever it wants held.
                keys.ReleaseAllKeys();
                run.Bot.Step();
                run.Rig.Engine.Frame(1.0 / 60);
            }
        }
        finally
        {
            // Printed from the finally block, so a step that throws still leaves its trace.
            output.WriteLine($"game seconds {run.GameSeconds} doing {run.Bot.Doing}");
            foreach (var l in run.Rig.Engine.Log.Lines) output.WriteLine($"{l.Level} {l.Text}");
            foreach (var e in run.Rig.ProgressionEvents) output.WriteLine("EV " + e);
        }
    }
}
