using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>Hides the look of its object a few seconds after each time the object is shown (a
/// hint that says its piece and goes); the object itself stays as the game switched it.</summary>
public sealed class ShowsFor : Component
{
    public SceneObject? look;

    public float seconds = 4f;

    /// <summary>Cards that say more than the hint: while one is up the hint goes at once.</summary>
    public SceneObject[] givesWayTo = [];

    double hideAt;

    protected override void OnEnabled()
    {
        hideAt = Time.Time + seconds;
        look?.SetActive(true);
    }

    protected override void OnFrame()
    {
        bool card = false;
        foreach (var o in givesWayTo) card |= o is { ActiveInHierarchy: true };
        if ((card || Time.Time >= hideAt) && look is { ActiveSelf: true }) look.SetActive(false);
    }
}

/// <summary>Shows another object while its own is on (an opening's title, which stands in the
/// column of cards rather than under the opening).</summary>
public sealed class ShowsWhileOn : Component
{
    public SceneObject? shown;

    protected override void OnEnabled() => shown?.SetActive(true);

    protected override void OnDisabled()
    {
        if (shown is { IsDestroyed: false }) shown.SetActive(false);
    }
}
