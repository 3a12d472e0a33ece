using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The tasks' particle effects: dust rising where a load lands, and a stream of sand or
/// gravel pouring from a tipped body.</summary>
public static class TaskEffects
{
    /// <summary>A cloud of dust rising from a spot.</summary>
    public static SceneObject Dust(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        o.AddComponent<ParticleEffect>(p =>
        {
            p.Color = Color.FromBytes(196, 172, 130, 200);
            p.Rate = 26f;
            p.Lifetime = 1.6f;
            p.Size = 0.45f;
            p.Velocity = new Vector3(0, 1.1f, 0);
            p.Spread = 0.9f;
        });
        return o;
    }

    /// <summary>A stream of sand leaving a spot backwards along -z: from a body tipped up by
    /// about 50 degrees it falls down and away behind the tail.</summary>
    public static ParticleEffect Pour(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        return o.AddComponent<ParticleEffect>(p =>
        {
            p.Color = Color.FromBytes(204, 170, 104);
            p.Rate = 80f;
            p.Lifetime = 1.0f;
            p.Size = 0.36f;
            p.Velocity = new Vector3(0, -1.0f, -3.1f);
            p.Spread = 0.45f;
            p.PlayOnEnable = false;
        });
    }
}
