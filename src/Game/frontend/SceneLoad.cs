using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>Loads the menu scene at once, replacing the current scene.</summary>
public class SceneLoad : Component
{
    protected override void OnFirstFrame() => Engine.Scenes.Load(Splashscene.MenuSceneIndex);
}
