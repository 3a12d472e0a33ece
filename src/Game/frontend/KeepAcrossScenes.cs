using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>Keeps its scene object alive across scene loads from its first frame on.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnFirstFrame() => Object.KeepAcrossSceneLoads();
}
