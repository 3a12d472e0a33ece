using Groundworks.Game.Autoplay;
using Groundworks.Game.Level;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// What a player sees to work with, stage by stage: levels 0 and 2 played by their bots, the
/// controls on screen looked at on every frame of a stage (the stage named by what the bot is
/// doing). A stage that shows another machine's keys, hides the driving buttons or holds the
/// brake fails here even when the bot, which presses keys, still gets through.
/// </summary>
public class StageControlsOnScreenTests
{
    /// <summary>What must be on screen on every frame while the bot is doing something.</summary>
    public sealed record Expect(string Doing, int[] Overlays, bool Driving, bool HookPicture);

    public static TheoryData<int, Expect[]> Stages() => new()
    {
        {
            0,
            [
                new("drive to the depot's bumper", [], Driving: true, HookPicture: false),
                new("drive the loader onto the transport", [], Driving: true, HookPicture: false),
                new("drive the empty sand truck under the hopper", [], Driving: true, HookPicture: false),
                // The swap under the hopper hides the empty truck mid-hand-over: the loaded truck
                // must still get the pedals back and the brake let go.
                new("park the loaded sand truck in its bay", [], Driving: true, HookPicture: false),
            ]
        },
        {
            2,
            [
                new("drive to the crane bay", [], Driving: true, HookPicture: false),
                new("swing pillar 1 over its place", [1], Driving: false, HookPicture: true),
                new("swing pillar 2 over its place", [1], Driving: false, HookPicture: true),
                new("swing the iron span over its place", [1], Driving: false, HookPicture: true),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_stage_shows_the_controls_of_the_machine_worked(int level, Expect[] stages)
    {
        using var run = new LevelPlaythrough(level, e => LevelBots.For(level, e)!);
        var frames = stages.ToDictionary(s => s.Doing, _ => new List<string>());
        run.Play(onFrame: () =>
        {
            if (frames.TryGetValue(run.Bot.Doing, out var list)) list.Add(Describe());
        });
        var wrong = new List<string>();
        foreach (var stage in stages)
        {
            var list = frames[stage.Doing];
            Assert.True(list.Count > Settle + Ending + 30, $"the bot spent only {list.Count} frames on '{stage.Doing}'");
            // A stage's first frames switch its controls in; its last ones hand over to the next.
            var judged = list.Skip(Settle).Take(list.Count - Settle - Ending);
            string expected = Describe(stage);
            wrong.AddRange(judged.Where(f => f != expected).Distinct().Select(f => $"while '{stage.Doing}': {f}; expected {expected}"));
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Frames at a stage's start and end that are not judged (half a second, a second and a half).</summary>
    const int Settle = 30, Ending = 90;

    static string Describe(Expect e) => Describe(e.Overlays, e.Driving, e.HookPicture, brakeHeld: false);

    static string Describe()
    {
        var registry = LevelManager.instance!;
        var refs = RefrenceManager.instance!;
        var overlays = Enumerable.Range(0, registry.SndControllers.Length)
            .Where(i => registry.SndControllers[i] is { ActiveInHierarchy: true }).ToArray();
        bool driving = refs.controls is { ActiveInHierarchy: true } && registry.DriveCanvasy!.Object.ActiveInHierarchy;
        return Describe(overlays, driving, refs.RenderPanel is { ActiveInHierarchy: true }, refs.BreakDrive is { IsTouched: true });
    }

    static string Describe(int[] overlays, bool driving, bool hookPicture, bool brakeHeld) =>
        $"overlays [{string.Join(", ", overlays)}], driving buttons {(driving ? "on" : "off")}, hook picture {(hookPicture ? "on" : "off")}" +
        (brakeHeld ? ", brake held" : "");
}
