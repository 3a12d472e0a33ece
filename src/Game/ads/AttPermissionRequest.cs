using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>The hook for a system tracking-permission prompt; this platform has none, so it does nothing.</summary>
public sealed class AttPermissionRequest : Component
{
}
