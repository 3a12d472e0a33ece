using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// On a text card: when it opens while an older card is still up, the older card's OK is
/// pressed first, so the player reads one card at a time instead of two stacked over each other
/// (it is as if they had read the older one and pressed OK).
/// </summary>
public sealed class ClosesOlderCard : Component
{
    public SceneObject? Older;

    /// <summary>What the older card's OK button does.</summary>
    public Action? PressOlderOk;

    protected override void OnEnabled()
    {
        if (Older is { ActiveInHierarchy: true }) PressOlderOk?.Invoke();
    }
}
