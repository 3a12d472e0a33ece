using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>Hides its object a few seconds after each time it is shown (a hint that says its piece and goes).</summary>
public sealed class ShowsFor : Component
{
    public float seconds = 4f;

    double hideAt;

    protected override void OnEnabled() => hideAt = Time.Time + seconds;

    protected override void OnFrame()
    {
        if (Time.Time >= hideAt) Object.SetActive(false);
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
