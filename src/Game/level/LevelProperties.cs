using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>Per-level settings of the gameplay scene; no behaviour of its own.</summary>
public sealed class LevelProperties : Component
{
    /// <summary>The collision allowance the mission checker shows under its collision counter.</summary>
    public int allowedCollisions;
}
