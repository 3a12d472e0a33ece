using System.Numerics;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Loose things the machines pick up: rocks (for the bucket, "junk", or to collect,
/// "Rock"), scrap panels and bits for the hook ("Plane", "Planeo") and wrecks for the junk crane
/// ("junk"). Each is a small dynamic body of its own.</summary>
public static class RockPieces
{
    /// <summary>A boulder lying on the ground at <paramref name="at"/>.</summary>
    public static SceneObject Rock(Scene scene, string name, Vector3 at, string tag, float size = 0.9f, int seed = 0, float mass = 0f)
    {
        var o = Body(scene, name, at + new Vector3(0, size * 0.4f, 0), tag, new Vector3(size, size * 0.8f, size * 0.9f), mass > 0 ? mass : 300f * size,
            ImpactMaterial.Stone);
        MachineBits.Lump(o, "Look", Vector3.Zero, size, seed);
        return o;
    }

    /// <summary>A bent steel panel: what the hook lifts one at a time ("Plane").</summary>
    public static SceneObject Panel(Scene scene, string name, Vector3 at, int seed = 0)
    {
        var o = Body(scene, name, at + new Vector3(0, 0.25f, 0), "Plane", new Vector3(1.8f, 0.5f, 1.2f), 120f, ImpactMaterial.Metal);
        o.Rotation = Euler.FromDegrees(0, seed * 41 % 180, 0);
        var steel = SiteMaterials.Make("Scrap", Color.FromBytes(150, 150, 156));
        var rust = SiteMaterials.Make("Rust", Color.FromBytes(150, 88, 50));
        Looks.Show(o, PanelModel, seed % 2 == 0 ? steel : rust, seed % 2 == 0 ? rust : steel);
        return o;
    }

    /// <summary>A bundle of pipes and cans: small scrap, up to three at a time on the hook ("Planeo").</summary>
    public static SceneObject Bits(Scene scene, string name, Vector3 at, int seed = 0)
    {
        var o = Body(scene, name, at + new Vector3(0, 0.2f, 0), "Planeo", new Vector3(0.9f, 0.4f, 0.9f), 50f, ImpactMaterial.Metal);
        Looks.Show(o, BitsModel, SiteMaterials.Make("Drum", seed % 2 == 0 ? Palette.ContainerBlue : Palette.ContainerRed),
            SiteMaterials.Make("Pipe", Color.FromBytes(110, 120, 130)));
        return o;
    }

    /// <summary>A crushed car: what the junk crane's grab picks ("junk").</summary>
    public static SceneObject Wreck(Scene scene, string name, Vector3 at, Color paint, int seed = 0)
    {
        var o = Body(scene, name, at + new Vector3(0, 0.4f, 0), "junk", new Vector3(1.6f, 0.8f, 2.6f), 400f, ImpactMaterial.Metal);
        o.Rotation = Euler.FromDegrees(0, seed * 29 % 60 - 30, 0);
        WreckLook(o, paint);
        return o;
    }

    /// <summary>The look of a crushed car, drawn under an object (also the look of one in a grab):
    /// the saloon squashed flat and shortened, its paint dulled, a little askew.</summary>
    public static void WreckLook(SceneObject o, Color paint)
    {
        var r = Looks.Show(o, CarPiece.Saloon, SiteMaterials.Make("WreckPaint", Color.Lerp(paint, Palette.SteelDark, 0.35f)));
        r.Size = new Vector3(0.9f, 0.55f, 0.62f);
        r.ShapeRotation = Euler.FromDegrees(2, 6, 4);
        r.Offset = new Vector3(0, -0.4f, 0);
    }

    /// <summary>The look of a scrap panel on an object (a load on a hook or a bed).</summary>
    public static void PanelLook(SceneObject o, Material paint) =>
        Looks.Show(o, PanelModel, paint, SiteMaterials.Make("Scrap", Color.FromBytes(150, 150, 156)));

    /// <summary>The look of a bundle of small scrap on an object.</summary>
    public static void BitsLook(SceneObject o, Material paint) =>
        Looks.Show(o, BitsModel, paint, SiteMaterials.Make("Pipe", Color.FromBytes(110, 120, 130)));

    /// <summary>A bent sheet (its far edge folded up) with a rusty I-beam lying across it.</summary>
    internal static ShapeModel PanelModel => ShapeCache.Get("scrap-panel", () =>
    {
        var look = new Look();
        Vector2[] bent = [new(-0.9f, -0.14f), new(0.2f, -0.14f), new(0.85f, 0.24f), new(0.81f, 0.3f), new(0.18f, -0.06f), new(-0.9f, -0.06f)];
        look.Extrude(Slot.Paint, bent, 1.2f, Vector3.Zero);
        Vector2[] beam = [new(-0.07f, -0.07f), new(0.07f, -0.07f), new(0.07f, -0.05f), new(0.015f, -0.05f), new(0.015f, 0.05f), new(0.07f, 0.05f), new(0.07f, 0.07f),
            new(-0.07f, 0.07f), new(-0.07f, 0.05f), new(-0.015f, 0.05f), new(-0.015f, -0.05f), new(-0.07f, -0.05f)];
        look.Extrude(Slot.Trim, beam, 1.2f, new Vector3(-0.3f, 0.01f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 - 0.3f));
        return look.Build("scrap panel");
    });

    /// <summary>Three pipes and an oil drum with its rolling hoops.</summary>
    static ShapeModel BitsModel => ShapeCache.Get("scrap-bits", () =>
    {
        var look = new Look();
        for (int i = 0; i < 3; i++) look.Mesh(Slot.Trim, Tube.Ring(0.09f, 0.07f, 0.9f, 10), new Vector3(-0.25f + i * 0.2f, -0.1f + (i % 2) * 0.04f, 0), Turns.AlongZ);
        look.Cylinder(Slot.Paint, new Vector3(0.25f, 0.02f, 0.2f), 0.18f, 0.4f, sides: 14, bevel: 0.02f);
        foreach (float y in new[] { -0.07f, 0.11f }) look.Mesh(Slot.Paint, Tube.Ring(0.19f, 0.17f, 0.02f, 14), new Vector3(0.25f, y, 0.2f));
        return look.Build("scrap bits");
    });

    static SceneObject Body(Scene scene, string name, Vector3 centre, string tag, Vector3 box, float mass, ImpactMaterial sound)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Position = centre;
        o.AddComponent<BoxVolume>(v => v.Size = box);
        o.AddComponent<PhysicsBody>(b => { b.Mass = mass; b.Friction = 0.9f; });
        o.AddComponent<ImpactSound>(s => s.Material = sound);
        return o;
    }
}
