using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The world around a set: camera, sun and ground.</summary>
public static class WorldPieces
{
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, Color? background = null, string name = "Main Camera")
    {
        var o = Blocks.Root(scene, name, position);
        o.Tag = "MainCamera";
        o.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.Background = background ?? Palette.Sky);
    }

    public static Light Sun(Scene scene, Vector3 eulerDegrees, float intensity = 1.2f, string name = "Directional Light")
    {
        var o = scene.CreateObject(name);
        o.EulerAngles = eulerDegrees;
        return o.AddComponent<Light>(l =>
        {
            l.Intensity = intensity;
            l.Color = Palette.Sunlight;
            l.SkyColor = Palette.Sky;
        });
    }

    /// <summary>The ground: a flat plane whose top is at <paramref name="position"/>; solid, it is a
    /// metre-thick slab that vehicles drive on.</summary>
    public static SceneObject Ground(Scene scene, string name, Vector3 position, Vector2 size, Material material, bool solid = false)
    {
        if (!solid)
        {
            var plane = Blocks.Root(scene, name, position);
            Blocks.Draw(plane, MeshShape.Plane, new Vector3(size.X, 0.01f, size.Y), material).CastsShadow = false;
            return plane;
        }
        var slab = Blocks.Root(scene, name, position - new Vector3(0, 0.5f, 0));
        var volume = new Vector3(size.X, 1, size.Y);
        slab.AddComponent<BoxVolume>(v => v.Size = volume);
        Blocks.Draw(slab, MeshShape.Box, volume, material);
        return slab;
    }

    /// <summary>A plain ground of one colour, optionally textured (the texture repeats every 8 m).</summary>
    public static SceneObject Ground(Scene scene, string name, Vector3 position, Vector2 size, Color color, string? texture = null) =>
        Ground(scene, name, position, size, SiteMaterials.Make(name, color, texture, size / 8));
}
