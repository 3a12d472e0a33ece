using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// What the hook carries to a place: concrete pillars and the iron bridge piece (tagged "Nock",
/// fixed bodies that only the hook moves, their marker as child 0), and their targets (trigger
/// volumes tagged "Reached": child 0 the marker, child 1 the placed look, hidden).
/// </summary>
public static class PillarPieces
{
    public static readonly Color MarkerYellow = new(1f, 0.85f, 0.15f);
    public static readonly Color MarkerGreen = new(0.2f, 1f, 0.4f);

    /// <summary>A pillar standing on the ground at <paramref name="at"/>.</summary>
    public static SceneObject Pillar(Scene scene, string name, Vector3 at, float height = 3f, float width = 0.9f)
    {
        var o = Carried(scene, name, at + new Vector3(0, height / 2, 0), new Vector3(width, height, width), height / 2);
        PillarLook(o, height, width);
        return o;
    }

    /// <summary>The iron bridge piece: a steel truss girder lying on the ground.</summary>
    public static SceneObject IronBridge(Scene scene, string name, Vector3 at, float length = 8f)
    {
        var o = Carried(scene, name, at + new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, length), 0.5f);
        BridgeLook(o, length);
        return o;
    }

    /// <summary>A target for a carried piece: a ring on the ground, and the piece's placed look.</summary>
    public static SceneObject Target(Scene scene, string name, Vector3 at, Vector3 size, Action<SceneObject> placedLook)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Reached";
        o.Position = at + new Vector3(0, size.Y / 2, 0);
        o.AddComponent<BoxVolume>(v => { v.Size = size; v.IsTrigger = true; });
        var marker = scene.CreateObject("Marker", o);
        marker.LocalPosition = new Vector3(0, -size.Y / 2 + 0.03f, 0);
        Blocks.Draw(marker, MeshShape.Cylinder, new Vector3(size.X, 0.06f, size.Z), SiteMaterials.Marker(MarkerGreen)).CastsShadow = false;
        Blocks.Block(marker, "Arrow", new Vector3(0, 4.5f, 0), new Vector3(0.8f, 1.2f, 0.8f), SiteMaterials.Make("Arrow", MarkerGreen, emissive: true), MeshShape.Cone)
            .LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var placed = scene.CreateObject("Placed", o);
        placed.LocalPosition = new Vector3(0, -size.Y / 2, 0);
        placedLook(placed);
        placed.SetActive(false);
        return o;
    }

    /// <summary>A pillar's look standing on the object's origin level (for placed looks).</summary>
    public static void StandingPillar(SceneObject o, float height = 3f, float width = 0.9f)
    {
        var look = o.Scene.CreateObject("Pillar", o);
        look.LocalPosition = new Vector3(0, height / 2, 0);
        PillarLook(look, height, width);
    }

    /// <summary>The bridge piece's look lying on the object's origin level (for its placed look).</summary>
    public static void LyingBridge(SceneObject o, float length = 8f)
    {
        var look = o.Scene.CreateObject("Bridge", o);
        look.LocalPosition = new Vector3(0, 0.5f, 0);
        BridgeLook(look, length);
    }

    static void PillarLook(SceneObject o, float height, float width)
    {
        var look = Blocks.Block(o, "Shaft", Vector3.Zero, Vector3.One, SiteMaterials.Concrete());
        DrawPillar(look.GetComponent<MeshRenderer>()!, new Vector3(width, height, width), SiteMaterials.Make("PillarConcrete", Palette.Concrete, "concrete"));
        Blocks.Block(o, "Cap", new Vector3(0, height / 2 - 0.15f, 0), new Vector3(width * 1.5f, 0.3f, width * 1.5f), SiteMaterials.Concrete());
        Blocks.Block(o, "Footing", new Vector3(0, -height / 2 + 0.15f, 0), new Vector3(width * 1.3f, 0.3f, width * 1.3f),
            SiteMaterials.Make("Footing", Color.Lerp(Palette.Concrete, Palette.SteelDark, 0.3f)));
    }

    static void BridgeLook(SceneObject o, float length)
    {
        var girder = Blocks.Block(o, "Girder", Vector3.Zero, Vector3.One, SiteMaterials.SteelDark());
        DrawGirder(girder.GetComponent<MeshRenderer>()!, new Vector3(1.6f, 1f, length), SiteMaterials.Make("Iron", Color.FromBytes(170, 60, 45)));
    }

    /// <summary>Draws a precast concrete pillar of a size on a renderer (in place of its box): a
    /// column with chamfered edges along its longest side, lifting eyes at one end and rebar stubs
    /// at the other.</summary>
    public static void DrawPillar(MeshRenderer r, Vector3 size, Material concrete)
    {
        Looks.ShowOn(r, ShapeCache.Get($"pillar:{size.X:0.##}:{size.Y:0.##}:{size.Z:0.##}", () =>
        {
            // Built upright, then turned so its length lies along the longest axis.
            float length = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            float w = size.X == length ? size.Y : size.X, d = size.Z == length ? size.Y : size.Z;
            var look = new Look();
            look.Extrude(Slot.Paint, Extrusion.Rectangle(w, d, 0.06f), length - 0.02f, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), bevel: 0.03f);
            foreach (float x in new[] { -w * 0.25f, w * 0.25f })
                look.Pipe(Slot.Steel, [new Vector3(x, length / 2 - 0.02f, -0.08f), new Vector3(x, length / 2 + 0.12f, -0.06f), new Vector3(x, length / 2 + 0.12f, 0.06f), new Vector3(x, length / 2 - 0.02f, 0.08f)], 0.02f, 5);
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                look.Rod(Slot.Steel, new Vector3(x * w * 0.3f, -length / 2, z * d * 0.3f), new Vector3(x * w * 0.3f, -length / 2 - 0.15f, z * d * 0.3f), 0.018f, 4);
            var lay = size.Y == length ? Quaternion.Identity
                : size.Z == length ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
            return new Look().Part(look.Build("pillar upright"), Vector3.Zero, lay).Build("pillar");
        }), concrete);
    }

    /// <summary>Draws a steel truss girder of a size on a renderer (in place of its box): two truss
    /// sides along its length (z), cross members and a plate deck along its foot.</summary>
    public static void DrawGirder(MeshRenderer r, Vector3 size, Material iron)
    {
        Looks.ShowOn(r, ShapeCache.Get($"girder:{size.X:0.##}:{size.Y:0.##}:{size.Z:0.##}", () =>
        {
            var look = new Look();
            int bays = Math.Max(2, (int)MathF.Round(size.Z / 1.1f));
            float chord = MathF.Min(0.16f, size.Y * 0.25f);
            look.Mesh(Slot.Paint, Lattice.Box(size.Z, size.X - chord, size.Y - chord, bays, chord, chord * 0.6f), new Vector3(0, 0, -size.Z / 2));
            look.Box(Slot.Steel, new Vector3(0, -size.Y / 2 + 0.04f, 0), new Vector3(size.X - 0.1f, 0.05f, size.Z - 0.1f));
            return look.Build("girder");
        }), iron);
    }

    /// <summary>A piece the hook carries: a fixed body (only the hook moves it), tagged "Nock",
    /// with a floating marker above it as child 0.</summary>
    static SceneObject Carried(Scene scene, string name, Vector3 centre, Vector3 box, float halfHeight)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Nock";
        o.Position = centre;
        var marker = scene.CreateObject("Marker", o);
        marker.LocalPosition = new Vector3(0, halfHeight + 1.6f, 0);
        Blocks.Draw(marker, MeshShape.Cone, new Vector3(0.7f, 1.0f, 0.7f), SiteMaterials.Make("Arrow", MarkerYellow, emissive: true),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        o.AddComponent<BoxVolume>(v => v.Size = box);
        o.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 900f; });
        return o;
    }
}
