using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>Loads the menu scene at once, replacing the current scene.</summary>
public sealed class SceneLoad : Component
{
    protected override void OnFirstFrame() => Engine.Scenes.Load(SceneTable.MenuScene);
}
