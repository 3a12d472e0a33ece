using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>The splash: waits 2.5 s of game time, then loads the menu scene in the background.</summary>
public sealed class Splashscene : Component
{
    public const float Delay = 2.5f;
    public const int MenuSceneIndex = SceneTable.MenuScene;

    protected override void OnFirstFrame()
    {
        // The splash always proceeds, whatever a previous run left the time scale at.
        Time.TimeScale = 1f;
        StartSequence(WaitThenLoad());
    }

    IEnumerator WaitThenLoad()
    {
        yield return new WaitSeconds(Delay);
        var op = Engine.Scenes.LoadInBackground(MenuSceneIndex);
        if (op != null) op.AllowActivation = true;
    }
}
