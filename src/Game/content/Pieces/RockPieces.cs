using System.Numerics;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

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
        Blocks.Block(o, "Sheet", new Vector3(0, -0.1f, 0), new Vector3(1.8f, 0.08f, 1.2f), seed % 2 == 0 ? steel : rust);
        Blocks.Block(o, "Bent", new Vector3(0.6f, 0.08f, 0), new Vector3(0.7f, 0.08f, 1.2f), steel).LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        Blocks.Block(o, "Beam", new Vector3(-0.3f, 0.05f, 0.3f), new Vector3(1.2f, 0.14f, 0.14f), rust);
        return o;
    }

    /// <summary>A bundle of pipes and cans: small scrap, up to three at a time on the hook ("Planeo").</summary>
    public static SceneObject Bits(Scene scene, string name, Vector3 at, int seed = 0)
    {
        var o = Body(scene, name, at + new Vector3(0, 0.2f, 0), "Planeo", new Vector3(0.9f, 0.4f, 0.9f), 50f, ImpactMaterial.Metal);
        var pipe = SiteMaterials.Make("Pipe", Color.FromBytes(110, 120, 130));
        var drum = SiteMaterials.Make("Drum", seed % 2 == 0 ? Palette.ContainerBlue : Palette.ContainerRed);
        for (int i = 0; i < 3; i++)
        {
            Blocks.Block(o, "Pipe", new Vector3(-0.25f + i * 0.22f, -0.08f, 0), new Vector3(0.18f, 0.9f, 0.18f), pipe, MeshShape.Cylinder)
                .GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        Blocks.Block(o, "Drum", new Vector3(0.25f, 0.02f, 0.2f), new Vector3(0.36f, 0.4f, 0.36f), drum, MeshShape.Cylinder);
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

    /// <summary>The look of a crushed car, drawn under an object (also the look of one in a grab).</summary>
    public static void WreckLook(SceneObject o, Color paint)
    {
        var body = SiteMaterials.Make("WreckPaint", Color.Lerp(paint, Palette.SteelDark, 0.25f));
        Blocks.Block(o, "Shell", Vector3.Zero, new Vector3(1.6f, 0.55f, 2.6f), body);
        Blocks.Block(o, "Roof", new Vector3(0.05f, 0.38f, -0.1f), new Vector3(1.3f, 0.25f, 1.3f), body).LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
        Blocks.Block(o, "Glass", new Vector3(0.05f, 0.4f, 0.58f), new Vector3(1.2f, 0.2f, 0.05f), SiteMaterials.Glass());
        foreach (float z in new[] { -0.85f, 0.85f })
        {
            Blocks.Disc(o, "Wheel", new Vector3(-0.78f, -0.25f, z), 0.5f, 0.2f, SiteMaterials.Tyre());
        }
    }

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
