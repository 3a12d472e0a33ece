using Groundworks.Platform;

namespace Groundworks.Game;

/// <summary>Keeps its scene object alive across scene loads from its first frame on.</summary>
public class KeepAcrossScenes : Component
{
    protected override void OnFirstFrame() => Object.KeepAcrossSceneLoads();
}
