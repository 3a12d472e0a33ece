using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The words on a level's completion card, where the level has its own (the last level closes
/// the game's story rather than pointing on to a next job). Set on the template's first frame.
/// </summary>
public sealed class CompletionMessage : Component
{
    public string message = "";

    protected override void OnFirstFrame()
    {
        var label = Object.Scene.Find("CompletedPanel")?.FindDescendant("Message")?.GetComponent<UIText>();
        if (!ReferenceGuard.IsSet(this, label, "CompletedPanel/Message")) return;
        label!.Text = message;
    }
}
