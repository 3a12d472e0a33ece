using Groundworks.Platform;

namespace Groundworks.Game;

/// <summary>Holds the scene's opening-animation objects; it has no behaviour.</summary>
public class TimeLinemANAGE : Component
{
    public SceneObject[] lVL1aNIM = [];
    public float no;
}
