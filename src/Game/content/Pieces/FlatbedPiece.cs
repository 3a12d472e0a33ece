using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A long flatbed trailer with a ramp at its tail: a kinematic body (it moves only when code
/// moves it), its deck 1.2 m above the ground, and a ramp from the ground up to the deck. The
/// origin is on the ground under the middle of the deck; the ramp lies towards -z.
/// </summary>
public static class FlatbedPiece
{
    public const float DeckTop = 1.2f;
    public const float DeckLength = 11f;
    public const float DeckWidth = 3.2f;
    public const float RampLength = 7f;

    public static SceneObject Build(Scene scene, string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = Blocks.Root(scene, name, position, rotation, parent);
        root.AddComponent<PhysicsBody>(b => { b.Mass = 8000f; b.IsKinematic = true; });

        Blocks.SolidBlock(root, "Deck", new Vector3(0, DeckTop - 0.15f, 0), new Vector3(DeckWidth, 0.3f, DeckLength), SiteMaterials.Wood());
        Blocks.Block(root, "Frame", new Vector3(0, DeckTop - 0.5f, 0), new Vector3(DeckWidth * 0.7f, 0.4f, DeckLength), SiteMaterials.SteelDark());
        Blocks.SolidBlock(root, "HeadBoard", new Vector3(0, DeckTop + 0.6f, DeckLength / 2 - 0.1f), new Vector3(DeckWidth, 1.2f, 0.2f), SiteMaterials.Warning());
        for (int i = 0; i < 3; i++)
        {
            float z = DeckLength / 2 - 1.5f - i * 1.3f;
            foreach (float x in new[] { -1.2f, 1.2f })
            {
                var w = scene.CreateObject("TrailerWheel", root);
                w.LocalPosition = new Vector3(x, 0.45f, z);
                Blocks.Draw(w, MeshShape.Cylinder, new Vector3(0.9f, 0.4f, 0.9f), SiteMaterials.Tyre(), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            }
        }
        RampPiece.Build(scene, "Ramp", root, new Vector3(0, 0, -DeckLength / 2), DeckTop, RampLength, DeckWidth - 0.2f);
        return root;
    }
}

/// <summary>A ramp: a tilted solid slab rising from the ground to a height over a length, its
/// high end at <paramref name="topEnd"/> (local to the parent), running down towards -z.</summary>
public static class RampPiece
{
    public static SceneObject Build(Scene scene, string name, SceneObject? parent, Vector3 topEnd, float height, float length, float width)
    {
        const float thickness = 0.3f;
        float slope = MathF.Atan2(height, length);
        float slab = MathF.Sqrt(height * height + length * length);
        var o = scene.CreateObject(name, parent);
        // Tilt about x so that the slab's top face runs from the ground up to the deck.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        var downSlope = Vector3.Transform(new Vector3(0, 0, -1), tilt);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var topMiddle = topEnd + new Vector3(0, height, 0) + downSlope * (slab / 2);
        o.LocalPosition = topMiddle - normal * (thickness / 2);
        o.LocalRotation = tilt;
        o.AddComponent<BoxVolume>(v => v.Size = new Vector3(width, thickness, slab));
        Blocks.Draw(o, MeshShape.Box, new Vector3(width, thickness, slab), SiteMaterials.Warning());
        return o;
    }
}
