using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Small 3D pieces of the sets: camera, sun, ground and plain blocks.</summary>
public static class WorldPieces
{
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, Color? background = null)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Position = position;
        o.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.Background = background ?? Palette.Sky);
    }

    public static Light Sun(Scene scene, Vector3 eulerDegrees, float intensity = 1.2f)
    {
        var o = scene.CreateObject("Directional Light");
        o.EulerAngles = eulerDegrees;
        return o.AddComponent<Light>(l =>
        {
            l.Intensity = intensity;
            l.Color = Color.FromBytes(255, 246, 228);
            l.SkyColor = Palette.Sky;
        });
    }

    /// <summary>A flat ground plane, optionally textured.</summary>
    public static SceneObject Ground(Scene scene, string name, Vector3 position, Vector2 size, Color color, string? texture = null)
    {
        var o = scene.CreateObject(name);
        o.Position = position;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = MeshShape.Plane;
            m.Size = new Vector3(size.X, 0.01f, size.Y);
            m.CastsShadow = false;
            m.Material = new Material(name) { Color = color, Texture = texture, TextureScale = size / 8 };
        });
        return o;
    }

    /// <summary>A coloured block (or other shape) at a local position under a parent or at the root.</summary>
    public static SceneObject Block(Scene scene, string name, Vector3 position, Vector3 size, Color color,
        SceneObject? parent = null, MeshShape shape = MeshShape.Box)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = position;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Size = size;
            m.Material = new Material(name) { Color = color };
        });
        return o;
    }
}
