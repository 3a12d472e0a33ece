using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Materials of the site, and small helpers that add a drawn shape to an object.</summary>
public static class SiteMaterials
{
    public static Material Make(string name, Color color, string? texture = null, Vector2? scale = null, bool emissive = false) =>
        new(name) { Color = color, Texture = texture, TextureScale = scale ?? Vector2.One, Emissive = emissive };

    public static Material Grass() => Make("Grass", Color.FromBytes(104, 150, 72), "gravel", new Vector2(40, 40));
    public static Material Dirt() => Make("Dirt", Color.FromBytes(150, 118, 80), "gravel", new Vector2(8, 8));
    public static Material Asphalt() => Make("Road", Color.FromBytes(70, 72, 76), "asphalt", new Vector2(1, 10));
    public static Material Stripe() => Make("Stripe", Color.FromBytes(240, 240, 230));
    public static Material Concrete() => Make("Concrete", Color.FromBytes(170, 168, 160));
    public static Material SteelDark() => Make("Steel", Color.FromBytes(58, 60, 66));
    public static Material Tyre() => Make("Tyre", Color.FromBytes(40, 40, 44));
    public static Material Rim() => Make("Rim", Color.FromBytes(190, 190, 195));
    public static Material Glass() => Make("Glass", new Color(0.55f, 0.75f, 0.9f, 0.85f));
    public static Material CraneYellow() => Make("CraneYellow", Color.FromBytes(245, 190, 30));
    public static Material Warning() => Make("Warning", Color.FromBytes(235, 120, 20), "stripes");
    public static Material Wood() => Make("Wood", Color.FromBytes(160, 110, 60));

    /// <summary>A see-through marker colour for a trigger volume.</summary>
    public static Material Marker(Color c) => Make("Marker", c.WithAlpha(0.3f), emissive: true);

    /// <summary>Adds a drawn box on a new child.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        o.AddComponent<MeshRenderer>(r => { r.Shape = MeshShape.Box; r.Size = size; r.Material = material; });
        return o;
    }

    /// <summary>Adds a drawn box on the object itself.</summary>
    public static MeshRenderer Draw(SceneObject o, MeshShape shape, Vector3 size, Material material, Vector3? offset = null, Quaternion? rotation = null) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Material = material;
            r.Offset = offset ?? Vector3.Zero;
            r.ShapeRotation = rotation ?? Quaternion.Identity;
        });

    /// <summary>A drawn box that is also solid (part of the body above it, or fixed scenery).</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var o = Box(parent, name, localPosition, size, material);
        o.AddComponent<BoxVolume>(v => v.Size = size);
        return o;
    }
}
