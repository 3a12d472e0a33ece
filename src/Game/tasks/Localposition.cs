using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Tasks;

/// <summary>A diagnostic aid: logs the local positions of some objects on its first frame.</summary>
public sealed class Localposition : Component
{
    public SceneObject?[] objectsArray = [];

    protected override void OnFirstFrame()
    {
        foreach (var o in objectsArray)
        {
            if (o == null || o.IsDestroyed) continue;
            Log.Info(o.Name + " Local Position: " + TextForms.Vector(o.LocalPosition));
        }
    }
}
