using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Road pieces, tagged trigger markers, crates, cones and containers.</summary>
public static class SitePieces
{
    /// <summary>A straight road piece lying on the ground (drawn only; the ground carries the
    /// vehicles), with a dashed centre line, running along its local z.</summary>
    public static SceneObject Road(Scene scene, string name, Vector3 centre, float length, float width = 8f, float yawDegrees = 0f)
    {
        var road = Blocks.Root(scene, name, centre + new Vector3(0, 0.01f, 0), yawDegrees);
        Blocks.Draw(road, MeshShape.Box, new Vector3(width, 0.02f, length), SiteMaterials.Asphalt());
        var stripe = SiteMaterials.Stripe();
        // Here z is the near end of a 3 m dash, and the step of 6 leaves a 3 m gap. A 20 m road
        // gets dashes from -8, -2 and 4; a length of 3 or less gets none.
        for (float z = -length / 2 + 2; z < length / 2 - 1; z += 6)
        {
            Blocks.Block(road, "Dash", new Vector3(0, 0.015f, z + 1.5f), new Vector3(0.2f, 0.01f, 3f), stripe);
        }
        // Lines span 0.01 to 0.02 above the root, resting on the slab's top face at 0.01, so their
        // height must follow the slab's thickness.
        Blocks.Block(road, "EdgeLeft", new Vector3(-width / 2 + 0.3f, 0.015f, 0), new Vector3(0.15f, 0.01f, length), stripe);
        Blocks.Block(road, "EdgeRight", new Vector3(width / 2 - 0.3f, 0.015f, 0), new Vector3(0.15f, 0.01f, length), stripe);
        return road;
    }

    /// <summary>A tagged trigger volume shown as a see-through box.</summary>
    public static SceneObject Marker(Scene scene, string name, string tag, Vector3 centre, Vector3 size, Color color, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = tag;
        // With a parent, the centre is read in the parent's local space, otherwise in world space.
        if (parent == null) o.Position = centre;
        else o.LocalPosition = centre;
        // The transport truck turns the trigger flag off afterwards to make its load stop solid.
        o.AddComponent<BoxVolume>(v => { v.Size = size; v.IsTrigger = true; });
        Blocks.Draw(o, MeshShape.Box, size, SiteMaterials.Marker(color)).CastsShadow = false;
        return o;
    }

    /// <summary>A loose crate: a small dynamic body.</summary>
    public static SceneObject Crate(Scene scene, string name, Vector3 position, float size = 1f, string tag = "Untagged", float mass = 60f)
    {
        var o = Blocks.Root(scene, name, position + new Vector3(0, size / 2, 0));
        o.Tag = tag;
        o.AddComponent<BoxVolume>(v => v.Size = new Vector3(size));
        o.AddComponent<PhysicsBody>(b => b.Mass = mass);
        Looks.Show(o, CrateModel, SiteMaterials.Make("CrateFrame", Color.FromBytes(130, 88, 48), "wood"), SiteMaterials.Make("CrateBoards", Palette.Wood, "wood")).Size = new Vector3(size);
        return o;
    }

    /// <summary>A crate of boards in a frame, 1 m on a side, centred: twelve battens on its edges.</summary>
    static ShapeModel CrateModel => ShapeCache.Get("crate", () =>
    {
        var look = new Look().Box(Slot.Trim, Vector3.Zero, new Vector3(0.96f));
        foreach (float a in new[] { -0.46f, 0.46f })
        {
            foreach (float b in new[] { -0.46f, 0.46f })
            {
                look.Box(Slot.Paint, new Vector3(0, a, b), new Vector3(1f, 0.09f, 0.09f));
                look.Box(Slot.Paint, new Vector3(a, 0, b), new Vector3(0.09f, 1f, 0.09f));
                look.Box(Slot.Paint, new Vector3(a, b, 0), new Vector3(0.09f, 0.09f, 1f));
            }
        }
        return look.Build("crate");
    });

    /// <summary>A traffic cone standing on the ground at <paramref name="position"/>.</summary>
    public static SceneObject Cone(Scene scene, Vector3 position)
    {
        var o = Blocks.Root(scene, "Cone", position);
        Looks.Show(o, PropPieces.ConeModel, SiteMaterials.Paint(Palette.Cone, "Cone"), SiteMaterials.Make("Reflector", Color.FromBytes(240, 240, 236)));
        return o;
    }

    /// <summary>A shipping container standing on the ground (or on another) at <paramref name="position"/>: fixed scenery.</summary>
    public static SceneObject Container(Scene scene, Vector3 position, float yawDegrees, Color color)
    {
        var o = Blocks.Root(scene, "Container", position + new Vector3(0, 1.3f, 0), yawDegrees);
        o.AddComponent<BoxVolume>(v => v.Size = new Vector3(2.4f, 2.6f, 6f));
        Looks.Show(o, PropPieces.ContainerModel, SiteMaterials.Make("Container", color)).Offset = new Vector3(0, -1.3f, 0);
        return o;
    }
}
