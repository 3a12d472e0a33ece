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
        for (int i = 0; i < 28; i++)
        {
            float z = -130 + i * 9.5f;
            float x = i % 2 == 0 ? HighwayWest - 6 - (i % 5) * 3 : 62 + (i % 4) * 4;
            HorizonPieces.Tree(group, $"Tree{i}", new Vector3(x, 0, z), 0.85f + (i % 3) * 0.15f, i);
        }
        HorizonPieces.Shed(group, "Warehouse", new Vector3(75, 0, -40), 0, HorizonPieces.BigShed, HorizonPieces.ShedGrey, HorizonPieces.ShedRoof);
        HorizonPieces.House(group, "FarmHouse", new Vector3(-55, 0, 60), 0, HorizonPieces.HouseSize, HorizonPieces.Render, HorizonPieces.Tiles);
        HorizonPieces.Shed(group, "Depot", new Vector3(-55, 0, -70), 0, HorizonPieces.SmallShed, HorizonPieces.ShedGrey, HorizonPieces.Slate);
        HorizonPieces.Countryside(group);
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// The highway's west edge, x = -30. The 6 is half of the width of 12 that GameplaySite gives
    /// the highway, so the two must change together or the western trees shift relative to the
    /// road.
    /// </summary>
    const float HighwayWest = GameplaySite.HighwayX - 6;

    /// <summary>Environment 1: the site's fence, office cabin, containers, pipes and cones.</summary>
    public static SceneObject SiteDressing(Scene scene)
    {
        var group = scene.CreateObject("Environment1 SiteDressing");
        // The fence between the highway and the site: mesh panels on feet, solid at its posts every 10 m.
        PropPieces.Fence(group, "SiteFence", new Vector3(-12, 0, -140), new Vector3(-12, 0, 150), solid: false);
        for (int i = 0; i < 30; i++) Blocks.Solid(group, $"FencePost{i}", new Vector3(-12, 1, -140 + i * 10f), new Vector3(0.2f, 2, 0.2f));
        PropPieces.Hut(group, "SiteOffice", new Vector3(14, 0, -35), 90, Color.FromBytes(235, 235, 225));
        PropPieces.Toilet(group, "SiteToilet", new Vector3(18.6f, 0, -37.2f), 180);
        PropPieces.Toilet(group, "SiteToilet2", new Vector3(19.9f, 0, -37.2f), 180);
        PropPieces.Bricks(group, "BrickPallet0", new Vector3(22.5f, 0, -37.5f));
        PropPieces.Bricks(group, "BrickPallet1", new Vector3(23.8f, 0, -37.4f), 8);
        PropPieces.Timber(group, "TimberStack", new Vector3(24f, 0, -34.5f), 90);
        PropPieces.Skip(group, "Skip", new Vector3(28.5f, 0, -36f), 0);
        // Barriers along the highway's edge where the site faces it.
        for (int i = 0; i < 24; i++) PropPieces.Barrier(group, $"HighwayBarrier{i}", new Vector3(-16.5f, 0, -58 + i * 4f), 90);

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
        PropPieces.Pipes(group, "Pipes", new Vector3(41.3f, 0, 30.3f));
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
        // A narrow rectangle: one lane 3 west of the highway's centre, the other 3 east. Its ends
        // at -150 and 150 stop 10 short of the ends of the road, which is 320 long.
        Vector3[] loop =
        [
            new(x - 3, 0, -150), new(x - 3, 0, 150), new(x + 3, 0, 150), new(x + 3, 0, -150),
        ];
        var paints = new[]
        {
            Color.FromBytes(200, 40, 40), Color.FromBytes(240, 240, 240), Color.FromBytes(40, 80, 160),
            Color.FromBytes(30, 30, 35), Color.FromBytes(220, 180, 40), Color.FromBytes(80, 150, 90),
        };
        // The length round the points above, 612, written out by hand; it must follow any change
        // to them or the cars start unevenly spaced.
        float loopLength = 2 * 300 + 2 * 6;
        for (int i = 0; i < paints.Length; i++)
        {
            var car = TrafficCar(scene, group, $"TrafficCar{i}", paints[i], van: i % 3 == 2);
            // Spreads the cars evenly at the start: 612 / 6 puts them 102 apart, so car 2 begins
            // at 204. Speeds of 11, 13.5 and 16 then alter the gaps. The vans, i = 2 and 5, get
            // the highest speed.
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
                    p.Spread = 0.5f;
                    p.Area = new Vector3(2.5f, 0.5f, 2.5f); // each stream fills its square of the grid
                });
            }
        }
        rain.AddComponent<OverheadFollow>(f => f.ahead = 12f); // the nearest streams fall a few metres off the lens
        rain.SetActive(false);
        return rain;
    }
}
