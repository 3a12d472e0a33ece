using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The pieces' simplest vocabulary: a root at a pose, plain drawn blocks (boxes, cylinders, spheres)
/// of a material under it, and solid volumes. Markers, roads and pads are drawn as blocks; machines
/// and props draw shape models (see <see cref="Look"/>) over volumes made here.
/// </summary>
public static class Blocks
{
    /// <summary>Creates a piece's root object and sets its pose: a position and a turn about the
    /// vertical axis, in the world at the top of the scene, or under a parent in its axes.</summary>
    public static SceneObject Root(Scene scene, string name, Vector3 position, float yawDegrees = 0f, SceneObject? parent = null) =>
        Root(scene, name, position, Euler.FromDegrees(0, yawDegrees, 0), parent);

    /// <summary>Creates a piece's root object at a position and rotation (local under a parent).</summary>
    public static SceneObject Root(Scene scene, string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        if (parent == null)
        {
            o.Position = position;
            o.Rotation = rotation;
        }
        else
        {
            o.LocalPosition = position;
            o.LocalRotation = rotation;
        }
        return o;
    }

    /// <summary>A drawn block on a new child of <paramref name="parent"/>, at a local position.</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material material,
        MeshShape shape = MeshShape.Box)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        Draw(o, shape, size, material);
        return o;
    }

    /// <summary>A drawn block that is also solid: part of the body above it, or fixed scenery.</summary>
    public static SceneObject SolidBlock(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var o = Block(parent, name, localPosition, size, material);
        o.AddComponent<BoxVolume>(v => v.Size = size);
        return o;
    }

    /// <summary>A solid box that is not drawn: the collision shape of a part whose look is a model.</summary>
    public static SceneObject Solid(SceneObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        o.AddComponent<BoxVolume>(v => v.Size = size);
        return o;
    }

    /// <summary>A wheel-like cylinder lying across (its axis along x).</summary>
    public static SceneObject Disc(SceneObject parent, string name, Vector3 localPosition, float diameter, float width, Material material)
    {
        var o = Block(parent, name, localPosition, new Vector3(diameter, width, diameter), material, MeshShape.Cylinder);
        o.GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        return o;
    }

    /// <summary>Draws a shape of a material on the object itself.</summary>
    public static MeshRenderer Draw(SceneObject o, MeshShape shape, Vector3 size, Material material, Vector3? offset = null,
        Quaternion? rotation = null) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Material = material;
            r.Offset = offset ?? Vector3.Zero;
            r.ShapeRotation = rotation ?? Quaternion.Identity;
        });
}
