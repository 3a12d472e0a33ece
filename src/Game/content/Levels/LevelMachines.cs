using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// What a level's binding adds to the garage vehicle when the truck the player drives must do a
/// machine's work: the parts it works with and the task that reacts. The truck keeps its own look
/// and paint; the parts sit on its bed.
/// </summary>
public static class LevelMachines
{
    /// <summary>The water tanker of level 3: a tank on the bed, a spray bar at the tail, a side
    /// camera for the spraying, and <see cref="Waterplay"/>.</summary>
    public static Waterplay MakeTanker(SceneObject truck, SceneObject mixer, SceneObject wetHeap, SceneObject mixerBeacon)
    {
        if (truck.FindChild("Tank") == null)
        {
            var tank = LevelKit.Group(truck, "Tank", new Vector3(0, 1.3f, -1.0f));
            Blocks.Draw(tank, MeshShape.Cylinder, new Vector3(1.9f, 3.4f, 1.9f), SiteMaterials.Rim(),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        }
        var bar = Blocks.Block(truck, "SprayBar", new Vector3(0, 0.2f, -2.95f), new Vector3(2.4f, 0.12f, 0.12f), SiteMaterials.SteelDark());
        var spray = LevelKit.Group(bar, "Spray", active: false);
        RoadEffects.WaterSpray(spray, "Left", new Vector3(-0.9f, 0, 0), -0.8f);
        RoadEffects.WaterSpray(spray, "Right", new Vector3(0.9f, 0, 0), 0.8f);
        var side = LevelKit.Group(truck, "TankerSideCamera", new Vector3(-9f, 2.4f, -3f), active: false);
        side.LookAt(truck.TransformPoint(new Vector3(0, 0.3f, -2.5f)));
        side.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 55; });
        return truck.AddComponent<Waterplay>(w =>
        {
            w.rbWater = truck.GetComponent<PhysicsBody>();
            w.WaterPlay = spray;
            w.SiderCamm = side;
            w.Sandfivteen = wetHeap;
            w.camCollider = mixerBeacon;
            w.MixerTruck = mixer;
            w.WaterTruck = truck;
        });
    }
}
