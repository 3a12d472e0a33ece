using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>Small things the yard's stations share: empty groups standing in for a level's
/// objects, a patch of dirt to work on, and a point on a crane's circle.</summary>
static class YardBits
{
    /// <summary>An empty object (a stand-in, a pose or a group), shown or hidden.</summary>
    public static SceneObject Group(Scene scene, string name, Vector3 position, bool active = true, SceneObject? parent = null)
    {
        var o = Blocks.Root(scene, name, position, 0f, parent);
        o.SetActive(active);
        return o;
    }

    /// <summary>A patch of dirt on the grass.</summary>
    public static void Pad(Scene scene, string name, Vector3 centre, Vector2 size)
    {
        var pad = scene.CreateObject(name);
        pad.Position = centre + new Vector3(0, 0.006f, 0);
        Blocks.Draw(pad, MeshShape.Box, new Vector3(size.X, 0.01f, size.Y), SiteMaterials.Dirt()).CastsShadow = false;
    }

    /// <summary>A point at a yaw (degrees, 0 along z) and distance around a centre, on the ground.</summary>
    public static Vector3 Around(Vector3 centre, float yawDegrees, float radius)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return centre + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
    }
}
