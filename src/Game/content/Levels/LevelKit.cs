using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The pieces every level template is laid out with. A template builds under one "Site" object
/// that stands at the spawner's pose, so all of a level's coordinates are metres in the
/// spawner's frame: x to its right, z ahead, y up.
/// </summary>
public static class LevelKit
{
    public static readonly Color BeaconGreen = new(0.25f, 1f, 0.35f);
    public static readonly Color BeaconYellow = new(1f, 0.85f, 0.15f);
    public static readonly Color BeaconBlue = new(0.25f, 0.6f, 1f);

    /// <summary>The level's frame: a child of the template's root at the spawner's pose (the
    /// origin when the scene has no spawner, as in a bare test scene).</summary>
    public static SceneObject Site(SceneObject root)
    {
        var site = root.Scene.CreateObject("Site", root);
        var spawner = root.Scene.FindAll<Spawner>(includeInactive: true).FirstOrDefault();
        if (spawner != null) site.SetPositionAndRotation(Flat(spawner.Object.Position), spawner.Object.Rotation);
        return site;
    }

    /// <summary>A point on the ground under a position (the spawner stands at the vehicle's ride height).</summary>
    static Vector3 Flat(Vector3 p) => new(p.X, 0, p.Z);

    /// <summary>An empty group object at a local position.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 at = default, float yawDegrees = 0, bool active = true)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A drawn ground patch (dirt, gravel, concrete) lying just over the scene's ground.</summary>
    public static SceneObject Pad(SceneObject parent, string name, Vector3 centre, Vector2 size, Material material, float yawDegrees = 0)
    {
        var o = Group(parent, name, centre + new Vector3(0, 0.006f, 0), yawDegrees);
        Blocks.Draw(o, MeshShape.Box, new Vector3(size.X, 0.01f, size.Y), material).CastsShadow = false;
        return o;
    }

    /// <summary>A straight road lying on the ground along its local z, with a dashed centre line.</summary>
    public static SceneObject Road(SceneObject parent, string name, Vector3 centre, float length, float width = 8f, float yawDegrees = 0)
    {
        var road = Group(parent, name, centre + new Vector3(0, 0.012f, 0), yawDegrees);
        Blocks.Draw(road, MeshShape.Box, new Vector3(width, 0.02f, length), SiteMaterials.Asphalt()).CastsShadow = false;
        var stripe = SiteMaterials.Stripe();
        for (float z = -length / 2 + 2; z < length / 2 - 3; z += 6)
        {
            Blocks.Block(road, "Dash", new Vector3(0, 0.012f, z + 1.5f), new Vector3(0.2f, 0.01f, 3f), stripe);
        }
        return road;
    }

    /// <summary>A tagged trigger volume, drawn as a faint see-through box (or not at all).</summary>
    public static SceneObject Volume(SceneObject parent, string name, string tag, Vector3 centre, Vector3 size, Color? color = null)
    {
        var o = Group(parent, name, centre);
        o.Tag = tag;
        o.AddComponent<BoxVolume>(v => { v.Size = size; v.IsTrigger = true; });
        if (color is { } c) Blocks.Draw(o, MeshShape.Box, size, SiteMaterials.Marker(c)).CastsShadow = false;
        return o;
    }

    /// <summary>A solid tagged block that a vehicle bumps into (a bumper, a chock, a stop post).</summary>
    public static SceneObject Stop(SceneObject parent, string name, string tag, Vector3 centre, Vector3 size, Material material)
    {
        var o = Group(parent, name, centre);
        o.Tag = tag;
        o.AddComponent<BoxVolume>(v => v.Size = size);
        Blocks.Draw(o, MeshShape.Box, size, material);
        return o;
    }

    /// <summary>
    /// The guidance marker: a tall see-through column of light with a turning arrow over it,
    /// seen from across the site. It is drawn only and never triggers anything.
    /// </summary>
    public static SceneObject Beacon(SceneObject parent, string name, Vector3 at, Color color, float height = 9f, bool active = true)
    {
        var beacon = Group(parent, name, at);
        var glow = SiteMaterials.Make("Beacon", color.WithAlpha(0.22f), emissive: true);
        Blocks.Block(beacon, "Column", new Vector3(0, height / 2, 0), new Vector3(0.5f, height, 0.5f), glow)
            .GetComponent<MeshRenderer>()!.CastsShadow = false;
        var arrow = Group(beacon, "Arrow", new Vector3(0, height + 1.2f, 0));
        var solid = SiteMaterials.Make("BeaconArrow", color, emissive: true);
        Blocks.Draw(arrow, MeshShape.Cone, new Vector3(1.4f, 1.6f, 1.4f), solid, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        Blocks.Block(arrow, "Shaft", new Vector3(0, 1.3f, 0), new Vector3(0.45f, 1.2f, 0.45f), solid);
        arrow.AddComponent<Rotate>();
        beacon.AddComponent<ObjectiveMarker>();
        if (!active) beacon.SetActive(false);
        return beacon;
    }

    /// <summary>A place the reset puts a machine back on its wheels, facing along the site road
    /// (the level's +z) unless told otherwise.</summary>
    public static SceneObject ResetSpot(SceneObject parent, string name, Vector3 at, float yawDegrees = 0)
    {
        var spot = Group(parent, name, at, yawDegrees);
        spot.AddComponent<Level.ResetSpot>();
        return spot;
    }

    /// <summary>Reset spots along the site road (x = 0) from one distance to another, facing up it.</summary>
    public static void ResetSpotsAlongRoad(SceneObject site, float fromZ, float toZ, float every = 16f)
    {
        int i = 0;
        for (float z = fromZ; z <= toZ + 0.01f; z += every) ResetSpot(site, $"RoadResetSpot{i++}", new Vector3(0, 0, z));
    }

    // ---- scenery ----

    public static void Cones(SceneObject parent, Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Lerp(from, to, count == 1 ? 0 : i / (float)(count - 1));
            PropPieces.Cone(parent, "Cone", p);
        }
    }

    public static void Tree(SceneObject parent, Vector3 at, float size = 1f) =>
        HorizonPieces.Tree(parent, "Tree", at, size, (int)MathF.Abs(at.X * 7 + at.Z * 13));

    /// <summary>A row of trees along a line, a little irregular.</summary>
    public static void TreeLine(SceneObject parent, Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Lerp(from, to, count == 1 ? 0 : i / (float)(count - 1));
            Tree(parent, p + new Vector3((i % 3 - 1) * 0.8f, 0, (i % 2) * 0.9f), 0.85f + (i % 4) * 0.1f);
        }
    }

    /// <summary>A site fence: posts and a mesh panel, solid.</summary>
    public static SceneObject Fence(SceneObject parent, string name, Vector3 centre, float length, float yawDegrees = 0)
    {
        var fence = Group(parent, name, centre, yawDegrees);
        Blocks.Solid(fence, "Panel", new Vector3(0, 1f, 0), new Vector3(0.08f, 2f, length));
        PropPieces.Fence(fence, "Panels", new Vector3(0, 0, -length / 2), new Vector3(0, 0, length / 2), solid: false);
        return fence;
    }

    /// <summary>A site cabin: solid scenery.</summary>
    public static SceneObject Cabin(SceneObject parent, string name, Vector3 at, float yawDegrees, Color color) =>
        PropPieces.Hut(parent, name, at, yawDegrees, color);

    /// <summary>A heap of sand or gravel (a low wide cone), drawn only.</summary>
    public static SceneObject Heap(SceneObject parent, string name, Vector3 at, float radius, Color color)
    {
        var heap = Group(parent, name, at);
        Looks.Show(heap, Stones.Heap, SiteMaterials.Make("Heap", color, "gravel", new Vector2(3, 2))).Size = new Vector3(radius * 2, radius * 0.75f, radius * 2);
        return heap;
    }
}
