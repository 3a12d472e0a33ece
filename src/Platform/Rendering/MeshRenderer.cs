using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Platform.Rendering;

public enum MeshShape { Box, Cylinder, Sphere, Plane, Cone, Wedge }

/// <summary>
/// Draws a simple shape at its object's pose: a box, a cylinder (upright, centred), a sphere, a
/// flat plane, a cone or a wedge (a ramp), sized in local units and offset from the object's origin.
/// The first material colours the shape.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material[] materials = [new Material("Default")];

    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Width, height and length of the shape before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Extra local rotation of the shape (a cylinder lying on its side, a tilted ramp).</summary>
    public Quaternion ShapeRotation { get; set; } = Quaternion.Identity;

    public bool CastsShadow { get; set; } = true;

    /// <summary>A model to draw in place of the simple shape (a machine's body, a tyre): its slot i
    /// in material i, placed by <see cref="Size"/>, <see cref="ShapeRotation"/> and
    /// <see cref="Offset"/> like a shape. Null draws <see cref="Shape"/>.</summary>
    public ShapeModel? Model { get; set; }

    /// <summary>The material list. Setting it replaces the list (as the weather does with the road).</summary>
    public Material[] Materials
    {
        get => materials;
        set
        {
            // A look swapped (faded, a warning colour) changes what the scene draws.
            if (!ReferenceEquals(value, materials) && Object != null) Engine.Scenes.Changes++;
            materials = value is { Length: > 0 } ? value : [new Material("Default")];
        }
    }

    public Material Material
    {
        get => materials[0];
        set => materials[0] = value;
    }

    /// <summary>The world matrix of the shape (System.Numerics row-vector convention).</summary>
    public Matrix4x4 ShapeToWorld =>
        Matrix4x4.CreateFromQuaternion(ShapeRotation) * Matrix4x4.CreateTranslation(Offset) * Object.LocalToWorld;
}
