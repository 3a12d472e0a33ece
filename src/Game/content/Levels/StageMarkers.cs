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

/// <summary>
/// Frames the chase camera for a machine's first look at its stage, on the first frame its object
/// is shown: low and long enough to see down its strip to the marker at the end. The machine's own
/// task frames the camera for the work once the work begins.
/// </summary>
public sealed class StageCamera : Component
{
    public float pitch = -2f;
    public float distance = 15f;
    public float height = 6f;

    protected override void OnFirstFrame()
    {
        if (Groundworks.Game.Level.RefrenceManager.instance?.driveCam is not { } cam) return;
        cam.PitchAngle = pitch;
        cam.Distance = distance;
        cam.Height = height;
    }
}

/// <summary>
/// Gives a later stage's pieces their working tag on the first frame its machine is shown, so an
/// earlier machine driven across them cannot take them first (the tanker wets any piece tagged
/// for a strip, and stops at any target it meets). Until then the pieces carry a tag no task reads.
/// </summary>
public sealed class TagsWhenShown : Component
{
    /// <summary>The tag the pieces wait with: no task reacts to it.</summary>
    public const string Waiting = "Untagged";

    public SceneObject[] pieces = [];
    public string tag = "";

    /// <summary>Sets the waiting tag on the pieces now and the working tag once the stage's
    /// machine (this component's object) is first shown.</summary>
    public static TagsWhenShown Hold(SceneObject machine, string tag, params SceneObject[] pieces)
    {
        foreach (var piece in pieces) piece.Tag = Waiting;
        return machine.AddComponent<TagsWhenShown>(t => { t.pieces = pieces; t.tag = tag; });
    }

    protected override void OnFirstFrame()
    {
        foreach (var piece in pieces)
        {
            if (!piece.IsDestroyed && piece.Tag == Waiting) piece.Tag = tag;
        }
    }
}
