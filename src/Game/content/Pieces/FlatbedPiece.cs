using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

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

        Blocks.Solid(root, "Deck", new Vector3(0, DeckTop - 0.15f, 0), new Vector3(DeckWidth, 0.3f, DeckLength));
        Blocks.Solid(root, "HeadBoard", new Vector3(0, DeckTop + 0.6f, DeckLength / 2 - 0.1f), new Vector3(DeckWidth, 1.2f, 0.2f));
        Looks.Show(root, Model, SiteMaterials.Make("FlatbedRed", Palette.ContainerRed), SiteMaterials.Make("Deck", Palette.Wood, "wood", new Vector2(2, 5)));
        RampPiece.Build(scene, "Ramp", root, new Vector3(0, 0, -DeckLength / 2), DeckTop, RampLength, DeckWidth - 0.2f);
        return root;
    }

    /// <summary>The trailer in its own axes: a plank deck on red side beams, a striped headboard,
    /// three axles of wheels, lamps behind.</summary>
    static ShapeModel Model => ShapeCache.Get("flatbed", () =>
    {
        var look = new Look();
        look.Box(Slot.Trim, new Vector3(0, DeckTop - 0.08f, 0), new Vector3(DeckWidth - 0.16f, 0.16f, DeckLength), 0.01f);
        foreach (float x in new[] { -1f, 1f })
        {
            look.Box(Slot.Paint, new Vector3(x * (DeckWidth / 2 - 0.06f), DeckTop - 0.18f, 0), new Vector3(0.12f, 0.36f, DeckLength), 0.03f);
            look.TailLamp(new Vector3(x * 1.2f, DeckTop - 0.2f, -DeckLength / 2 - 0.03f), 0.28f, 0.14f);
        }
        look.Box(Slot.Steel, new Vector3(0, DeckTop - 0.5f, 0), new Vector3(DeckWidth * 0.6f, 0.4f, DeckLength), 0.03f);
        look.Box(Slot.Paint, new Vector3(0, DeckTop + 0.6f, DeckLength / 2 - 0.1f), new Vector3(DeckWidth, 1.2f, 0.2f), 0.04f);
        look.HazardBand(new Vector3(0, DeckTop + 0.6f, DeckLength / 2 - 0.21f), new Vector3(DeckWidth - 0.3f, 0.5f, 0.02f));
        for (int i = 0; i < 3; i++)
        {
            float z = DeckLength / 2 - 1.5f - i * 1.3f;
            foreach (float x in new[] { -1.2f, 1.2f }) look.Part(Wheels.Model(0.45f, 0.4f, WheelStyle.Road, x < 0), new Vector3(x, 0.45f, z));
        }
        return look.Build("flatbed");
    });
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
        Looks.Show(o, Model(width, thickness, slab), SiteMaterials.Make("RampPlate", Palette.Steel, "metal", new Vector2(1, slab / 2)));
        return o;
    }

    /// <summary>A ramp plate in its own axes (its middle): side rails, cleats across for grip and
    /// warning bands at both ends.</summary>
    static ShapeModel Model(float width, float thickness, float length) => ShapeCache.Get($"ramp:{width:0.##}:{thickness:0.##}:{length:0.##}", () =>
    {
        var look = new Look().Box(Slot.Paint, Vector3.Zero, new Vector3(width, thickness, length), 0.02f);
        foreach (float x in new[] { -1f, 1f }) look.Box(Slot.Steel, new Vector3(x * (width / 2 - 0.04f), thickness / 2 + 0.04f, 0), new Vector3(0.08f, 0.1f, length), 0.02f);
        for (float z = -length / 2 + 0.5f; z < length / 2 - 0.4f; z += 0.45f)
            look.Box(Slot.Steel, new Vector3(0, thickness / 2 + 0.015f, z), new Vector3(width - 0.16f, 0.03f, 0.05f));
        foreach (float z in new[] { -1f, 1f }) look.HazardBand(new Vector3(0, thickness / 2 + 0.005f, z * (length / 2 - 0.2f)), new Vector3(width - 0.16f, 0.02f, 0.3f));
        return look.Build("ramp");
    });
}
