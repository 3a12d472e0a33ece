using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>The gameplay scene's scenery, traffic and rain. The scenery groups and the traffic are
/// built inactive: the level flow switches them on.</summary>
public static class GameplayScenery
{
    /// <summary>Environment 0: trees, a farm house and a warehouse around the site.</summary>
    public static SceneObject Surroundings(Scene scene)
    {
        var group = scene.CreateObject("Environment0 Surroundings");
        var trunk = SiteMaterials.Make("Trunk", Color.FromBytes(110, 80, 50));
        var leaves = SiteMaterials.Make("Leaves", Color.FromBytes(60, 120, 60));
        var leavesDark = SiteMaterials.Make("LeavesDark", Color.FromBytes(45, 100, 55));
        for (int i = 0; i < 28; i++)
        {
            float z = -130 + i * 9.5f;
            float x = i % 2 == 0 ? HighwayWest - 6 - (i % 5) * 3 : 62 + (i % 4) * 4;
            var tree = scene.CreateObject($"Tree{i}", group);
            tree.LocalPosition = new Vector3(x, 0, z);
            Blocks.Draw(tree, MeshShape.Cylinder, new Vector3(0.5f, 2.4f, 0.5f), trunk, offset: new Vector3(0, 1.2f, 0));
            float h = 4f + (i % 3);
            Blocks.Draw(tree, MeshShape.Cone, new Vector3(3.2f, h, 3.2f), i % 3 == 0 ? leavesDark : leaves,
                offset: new Vector3(0, 2.2f + h / 2, 0));
        }
        Building(scene, group, "Warehouse", new Vector3(75, 0, -40), new Vector3(18, 8, 26), Color.FromBytes(170, 175, 185), Color.FromBytes(120, 40, 40));
        Building(scene, group, "FarmHouse", new Vector3(-55, 0, 60), new Vector3(10, 6, 8), Color.FromBytes(220, 210, 190), Color.FromBytes(90, 60, 50));
        Building(scene, group, "Depot", new Vector3(-55, 0, -70), new Vector3(14, 5, 10), Color.FromBytes(200, 190, 160), Color.FromBytes(60, 80, 110));
        group.SetActive(false);
        return group;
    }

    const float HighwayWest = GameplaySite.HighwayX - 6;

    /// <summary>Environment 1: the site's fence, office cabin, containers, pipes and cones.</summary>
    public static SceneObject SiteDressing(Scene scene)
    {
        var group = scene.CreateObject("Environment1 SiteDressing");
        var post = SiteMaterials.Make("FencePost", Color.FromBytes(150, 150, 155));
        var mesh = SiteMaterials.Make("FenceMesh", new Color(0.75f, 0.78f, 0.8f, 0.45f));
        // The fence between the highway and the site, with a gap where nothing crosses.
        for (int i = 0; i < 30; i++)
        {
            float z = -140 + i * 10f;
            Blocks.SolidBlock(group, $"FencePost{i}", new Vector3(-12, 1, z), new Vector3(0.2f, 2, 0.2f), post);
            Blocks.Block(group, $"FencePanel{i}", new Vector3(-12, 1, z + 5), new Vector3(0.05f, 1.8f, 10), mesh);
        }
        var cabin = scene.CreateObject("SiteOffice", group);
        cabin.LocalPosition = new Vector3(14, 0, -35);
        Blocks.SolidBlock(cabin, "Body", new Vector3(0, 1.4f, 0), new Vector3(6, 2.8f, 2.6f), SiteMaterials.Make("Cabin", Color.FromBytes(235, 235, 225)));
        Blocks.Block(cabin, "Window", new Vector3(0, 1.7f, -1.31f), new Vector3(3, 0.9f, 0.04f), SiteMaterials.Glass());
        Blocks.Block(cabin, "Stripe", new Vector3(0, 0.4f, -1.31f), new Vector3(6, 0.3f, 0.04f), SiteMaterials.Warning());

        var containers = new (Vector3 At, float Yaw, Color Paint)[]
        {
            (new Vector3(50, 0, -30), 0, Color.FromBytes(40, 110, 180)),
            (new Vector3(50, 0, -22), 0, Color.FromBytes(190, 50, 40)),
            (new Vector3(50, 2.6f, -26), 90, Color.FromBytes(60, 140, 70)),
            (new Vector3(12, 0, 45), 15, Color.FromBytes(220, 160, 30)),
        };
        foreach (var c in containers)
        {
            var box = SitePieces.Container(scene, c.At, c.Yaw, c.Paint);
            box.SetParent(group, keepWorldPose: true);
        }
        var pipe = SiteMaterials.Make("Pipe", Color.FromBytes(130, 130, 135));
        for (int i = 0; i < 5; i++)
        {
            var p = scene.CreateObject($"Pipe{i}", group);
            p.LocalPosition = new Vector3(40 + (i % 3) * 1.3f, 0.6f + (i / 3) * 1.1f, 30 + (i / 3) * 0.65f);
            Blocks.Draw(p, MeshShape.Cylinder, new Vector3(1.2f, 6, 1.2f), pipe,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        }
        for (int i = 0; i < 10; i++)
        {
            var cone = SitePieces.Cone(scene, new Vector3(i % 2 == 0 ? -4.8f : 4.8f, 0, -80 + i * 4));
            cone.SetParent(group, keepWorldPose: true);
        }
        group.SetActive(false);
        return group;
    }

    /// <summary>The road traffic: cars driving both ways along the highway, looping at its ends.
    /// Built inactive; the level flow starts it eight seconds into the level.</summary>
    public static SceneObject Traffic(Scene scene)
    {
        var group = scene.CreateObject("Traffic");
        float x = GameplaySite.HighwayX;
        Vector3[] loop =
        [
            new(x - 3, 0, -150), new(x - 3, 0, 150), new(x + 3, 0, 150), new(x + 3, 0, -150),
        ];
        var paints = new[]
        {
            Color.FromBytes(200, 40, 40), Color.FromBytes(240, 240, 240), Color.FromBytes(40, 80, 160),
            Color.FromBytes(30, 30, 35), Color.FromBytes(220, 180, 40), Color.FromBytes(80, 150, 90),
        };
        float loopLength = 2 * 300 + 2 * 6;
        for (int i = 0; i < paints.Length; i++)
        {
            var car = TrafficCar(scene, group, $"TrafficCar{i}", paints[i], van: i % 3 == 2);
            float start = i * loopLength / paints.Length;
            car.AddComponent<TrafficLoop>(t => { t.points = loop; t.speed = 11f + (i % 3) * 2.5f; t.startDistance = start; });
        }
        group.SetActive(false);
        return group;
    }

    static SceneObject TrafficCar(Scene scene, SceneObject parent, string name, Color paint, bool van) =>
        CarPiece.Build(scene, parent, name, paint, van);

    /// <summary>Falling rain over whichever camera is drawing: a grid of downward streams. Built
    /// inactive; the rain cycle switches it.</summary>
    public static SceneObject Rain(Scene scene)
    {
        var rain = scene.CreateObject("Rain");
        var drops = new Color(0.82f, 0.86f, 0.94f, 0.3f);
        for (int ix = -2; ix <= 2; ix++)
        {
            for (int iz = -2; iz <= 2; iz++)
            {
                var stream = scene.CreateObject($"Drops{ix + 2}{iz + 2}", rain);
                stream.LocalPosition = new Vector3(ix * 5f, 0, iz * 5f);
                stream.AddComponent<ParticleEffect>(p =>
                {
                    p.Color = drops;
                    p.Rate = 60f;
                    p.Lifetime = 1.5f;
                    p.Size = 0.012f;
                    p.Streak = 0.55f;
                    p.Velocity = new Vector3(0.6f, -13f, 0);
                    p.Spread = 2.6f;
                });
            }
        }
        rain.AddComponent<OverheadFollow>(f => f.ahead = 12f); // the nearest streams fall a few metres off the lens
        rain.SetActive(false);
        return rain;
    }

    static void Building(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Color wall, Color roof)
    {
        var b = scene.CreateObject(name, parent);
        b.LocalPosition = at;
        Blocks.SolidBlock(b, "Walls", new Vector3(0, size.Y / 2, 0), size, SiteMaterials.Make(name + "Walls", wall));
        Blocks.Block(b, "Roof", new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X + 0.8f, 0.5f, size.Z + 0.8f), SiteMaterials.Make(name + "Roof", roof));
        Blocks.Block(b, "Door", new Vector3(0, 1.2f, -size.Z / 2 - 0.02f), new Vector3(2, 2.4f, 0.04f), SiteMaterials.SteelDark());
    }
}
