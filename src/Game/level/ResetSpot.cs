using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>
/// A place a level puts a machine back on its wheels: on the site road or by a work area, facing
/// along the road (the object's forward). The reset takes the nearest clear one; a level with none
/// puts the machine back where it last stood safely. The spots of a scene are listed as they are
/// switched on, so the reset never searches the scene.
/// </summary>
public sealed class ResetSpot : Component
{
    /// <summary>The spots switched on in a scene.</summary>
    public static IReadOnlyList<ResetSpot> In(Scene scene) => scene.GetService(static _ => new List<ResetSpot>());

    protected override void OnEnabled()
    {
        var list = (List<ResetSpot>)In(Object.Scene);
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisabled() => ((List<ResetSpot>)In(Object.Scene)).Remove(this);
}
