using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Placeholder for a second ad network that is not part of this build.</summary>
public sealed class MaxMediation : Component
{
    public bool maxSDK;
}
