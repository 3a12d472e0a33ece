/*
 * Plays levels 3 and 4 with their bots and stops at stage hand-overs to check which key overlays,
 * markers and cameras are active. Each test starts the rig itself, since it steps the run in
 * pieces instead of calling LevelPlaythrough.Play. PlayUntil advances bot and engine together
 * until a scene condition holds, and PlayFor uses it to let a set time pass. The waits share one
 * running game, so they must follow the order in which the level reaches its stages.
 */
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// What a player sees at each hand-over of levels 3 and 4 (shown 4 and 5), played by their bots:
/// the keys of the machine worked now, the camera, and only the markers of the stage at hand.
/// </summary>
public class RoadWorkStageTests
{
    // The registry's control overlays by index.
    const int TowerCrane = 1, DumpBody = 2, Mixer = 3, View = 6;

    [Fact]
    public void Paving_the_yard_road_shows_each_machine_its_keys_and_takes_spent_markers_down()
    {
        using var run = new LevelPlaythrough(3, e => new Level3Bot(e));
        var rig = run.Rig;
        rig.Start();
        // A null from Find fails the pattern too, so the wait goes on while there is no such
        // object.
        PlayUntil(run, () => rig.Scene.Find("Mixer") is { ActiveInHierarchy: true }, 120, "the mixer's stage");
        PlayFor(run, 0.2);
        var overlays = LevelManager.instance!.SndControllers;
        Assert.True(overlays[Mixer].ActiveSelf, "the mixer's drum key is on screen while it pours");
        Assert.False(rig.Find("StripABeacon").ActiveSelf);
        Assert.False(rig.Find("TankerTarget").ActiveSelf);

        PlayUntil(run, () => rig.Find("MixerPostBeacon").ActiveSelf, 30, "the pour to move the marker on to the post");
        Assert.False(rig.Find("MixerBeacon").ActiveSelf);

        PlayUntil(run, () => rig.Find("Roller").ActiveInHierarchy, 90, "the roller's stage");
        PlayFor(run, 0.2);
        Assert.False(overlays[Mixer].ActiveSelf, "the roller is only driven");
        Assert.False(rig.Find("MixerTarget").ActiveSelf);

        PlayUntil(run, () => rig.Find("TowerCraneView").ActiveInHierarchy, 120, "the crane's stage");
        // There is no settling time here: the crane's keys must be up on the very frame its view
        // becomes active.
        Assert.True(overlays[TowerCrane].ActiveSelf);
        string[] spent = ["StripABeacon", "TankerTarget", "MixerBeacon", "MixerPostBeacon", "MixerTarget", "FlagBeacon"];
        // Filtering by name makes a failure list the markers still showing; one hidden through its
        // parent counts as gone.
        Assert.Equal([], spent.Where(name => rig.Find(name).ActiveInHierarchy).ToArray());
    }

    [Fact]
    public void Opening_day_hands_over_to_the_pit_once_and_gives_each_machine_its_keys_and_camera()
    {
        using var run = new LevelPlaythrough(4, e => new Level4Bot(e));
        var rig = run.Rig;
        rig.Start();
        PlayUntil(run, () => rig.Scene.Find("PitSet") is { ActiveInHierarchy: true }, 200, "the truck at the pit");
        var overlays = LevelManager.instance!.SndControllers;
        // The tenth rock clears the road: a later one would set the truck at the pit again.
        PlayFor(run, 6);
        // Single also fails the test if the scene holds no RockCollect or more than one.
        Assert.Equal(10, rig.Scene.FindAll<RockCollect>().Single().rockNo);
        Assert.False(rig.Find("RoadRocks").ActiveSelf);
        Assert.True(overlays[DumpBody].ActiveSelf);
        Assert.False(overlays[View].ActiveSelf, "the view key does nothing on a level");
        Assert.True(rig.Find("PitCamera").ActiveSelf);

        var pitCamera = rig.Find("PitCamera");
        // The camera was just seen active, so this wait cannot pass merely because it never came
        // on.
        PlayUntil(run, () => !pitCamera.ActiveSelf, 60, "the pit camera to give way once the body is down");
        Assert.False(overlays[DumpBody].ActiveSelf);
        Assert.True(rig.Find("PitHeap").ActiveSelf, "the rocks lie in the pit");
        Assert.False(rig.Find("RocksInBody").ActiveSelf, "and no longer in the body");

        PlayUntil(run, () => rig.Find("JunkCraneView").ActiveInHierarchy, 90, "the junk crane's stage");
        PlayFor(run, 0.2);
        Assert.True(overlays[MachineOverlays.JunkCrane].ActiveSelf, "the junk crane's own keys work it");
        Assert.False(overlays[TowerCrane].ActiveSelf, "no trolley keys for a crane without a trolley");
        Assert.False(overlays[DumpBody].ActiveSelf);

        PlayUntil(run, () => rig.Find("Roller").ActiveInHierarchy, 90, "the roller's stage");
        PlayFor(run, 0.2);
        Assert.Equal([], new[] { TowerCrane, DumpBody, View, MachineOverlays.JunkCrane }.Where(i => overlays[i].ActiveSelf).ToArray());
        Assert.True(LevelManager.instance.DriveCanvasy!.Object.ActiveSelf);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds returns without playing
    /// a frame. The limit counts game seconds from this call, not from the level's start, and
    /// passing it fails the test with what the bot was doing.
    /// </summary>
    static void PlayUntil(LevelPlaythrough run, Func<bool> done, double limitSeconds, string what)
    {
        var engine = run.Rig.Engine;
        double until = engine.Clock.Time + limitSeconds;
        while (!done())
        {
            if (engine.Clock.Time > until) throw new Xunit.Sdk.XunitException($"no {what} in {limitSeconds} s; the bot was: {run.Bot.Doing}");
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
        }
    }

    static void PlayFor(LevelPlaythrough run, double seconds)
    {
        double until = run.Rig.Engine.Clock.Time + seconds;
        // The limit lies one second past the target so that the condition is met first: for 0.2 s
        // the wait ends after about 12 frames, well short of 1.2 s.
        PlayUntil(run, () => run.Rig.Engine.Clock.Time >= until, seconds + 1, $"{seconds} s more");
    }
}
