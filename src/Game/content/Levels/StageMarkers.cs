using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Moves a level's markers on when a stage begins: on the first frame its object is shown (a
/// machine revealed for its stage), it hides the markers of the stages that are over and shows
/// the ones that belong to the new stage. The tasks hide only some of the markers they pass.
/// </summary>
public sealed class StageMarkers : Component
{
    /// <summary>Markers of finished stages, hidden.</summary>
    public SceneObject[] hide = [];

    /// <summary>Markers of the stage that begins, shown.</summary>
    public SceneObject[] show = [];

    protected override void OnFirstFrame()
    {
        foreach (var marker in hide)
        {
            if (!marker.IsDestroyed) marker.SetActive(false);
        }
        foreach (var marker in show)
        {
            if (!marker.IsDestroyed) marker.SetActive(true);
        }
    }
}
