using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>Holds the scene's opening-animation objects; it has no behaviour.</summary>
public sealed class TimeLinemANAGE : Component
{
    public SceneObject[] lVL1aNIM = [];
    public float no;
}
