/*
 * Plays one long session in the gameplay scene by clicking on-screen buttons and holding a key, so
 * that it also proves the buttons are wired to the operations the other tests call directly. The
 * steps depend on each other: the skip button must have appeared, the mission text must be closed
 * before driving, and each interstitial is closed before the session goes on.
 */
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The gameplay scene as a player meets it, with mouse clicks on its buttons: the
/// opening, the skip, driving, pause, resume, replay and the way back to the menu.</summary>
public class GameplayShellTests
{
    [Fact]
    public void A_player_skips_the_opening_drives_pauses_resumes_replays_and_returns_to_the_menu()
    {
        using var rig = new GameplayRig(0).Start();
        var ui = UISystem.For(rig.Engine);
        // Throws with the object's name instead of returning null, so a failure says which button
        // was hidden or missing at that step.
        SceneObject Shown(string name) => rig.Scene.Find(name) is { ActiveInHierarchy: true } o ? o
            : throw new InvalidOperationException($"'{name}' is not on screen");

        rig.Advance(5.2);
        Assert.NotNull(ui.ClickOn(Shown("SkipButton")));
        // The skip waits half a second before its interstitial, so 0.6 s is just enough for the ad
        // to be there to close.
        rig.Advance(0.6);
        rig.CloseFullScreen();
        Assert.NotNull(rig.Scene.Find("Level0"));
        Assert.NotNull(ui.ClickOn(Shown("MissionPanel").FindDescendant("OkButton")!));

        var truck = rig.PlayerVehicle.Object;
        var start = truck.Position;
        InputState.Of(rig.Engine).PressKey(KeyCode.W);
        rig.Advance(3.0);
        InputState.Of(rig.Engine).ReleaseKey(KeyCode.W);
        Assert.True(truck.Position.Z - start.Z > 5f, $"the truck drove from {start} to {truck.Position}");

        Assert.NotNull(ui.ClickOn(Shown("PauseButton")));
        Assert.True(rig.Flow.pausePanel!.ActiveSelf);
        Assert.NotNull(ui.ClickOn(Shown("ResumeButton")));
        Assert.False(rig.Flow.pausePanel!.ActiveSelf);
        // Resume does not stop the countdown, so the test lets its three seconds run out before
        // pausing again.
        rig.Advance(3.5);
        rig.CloseFullScreen(); // the pause's countdown ran on to its interstitial

        var first = rig.Scene;
        Assert.NotNull(ui.ClickOn(Shown("PauseButton")));
        Assert.NotNull(ui.ClickOn(rig.Flow.pausePanel!.FindDescendant("ReplayButton")!));
        rig.Advance(0.5);
        Assert.NotSame(first, rig.Scene);
        Assert.Equal("1", rig.Loader.levelText!.Text);
        Assert.Equal(0, rig.TemplatesCreated); // the opening plays again

        Assert.NotNull(ui.ClickOn(Shown("PauseButton")));
        Assert.NotNull(ui.ClickOn(rig.Flow.pausePanel!.FindDescendant("MenuButton")!));
        rig.Advance(2.2);
        rig.CloseFullScreen();
        rig.Advance(1.5);
        Assert.Equal(GameplayRig.MenuName, rig.Scene.Name);
        // One warning or error from any step, the reload and the menu included, fails the whole
        // session.
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
