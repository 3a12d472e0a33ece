/*
 * Builds a drivable forklift as one object tree under a physics body, in an order where each step
 * uses objects made before it. Drawn blocks come first, then a mast pivot on the root and a
 * carriage pivot on the mast, so a tilt of the mast carries the carriage and forks along. Player
 * input reaches those two pivots through machine parts, while scripted lifts reach the carriage
 * through tweens held on the root. The vehicle controller comes last, because it needs the body
 * and the wheel list. Everything a caller may need to drive or query later is handed back in one
 * record.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A counterbalance forklift: a compact body with a heavy rounded counterweight, an overhead guard,
/// a seat and a mast at the front whose carriage and forks slide up and down (the arm keys) and
/// tilt (the bucket keys). It is a physics body with a vehicle controller. Its tween animation lifts the forks (id "3") and sets them down (id "4") for the set
/// pieces that play them. The origin is the middle of the body, about 0.6 m above the ground.
/// </summary>
public static class ForkliftPiece
{
    /// <summary>
    /// Build does not add this height itself: its position is the middle of the body, so on ground
    /// at y = 2 a caller passes y = 2.6.
    /// </summary>
    public const float RideHeight = 0.6f;

    public sealed record Parts(SceneObject Root, PhysicsBody Body, VehicleController Vehicle, SceneObject Mast,
        SceneObject Carriage, TweenAnimation Tweens);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var root = Blocks.Root(scene, name, position, yawDegrees);
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = 2500f; b.AngularDrag = 1f; });
        var orange = SiteMaterials.Paint(Color.FromBytes(240, 128, 30), name + "Paint");
        var steel = SiteMaterials.SteelDark();

        // Only this block and the counterweight are solid; the guard, mast and forks are drawn
        // without a collision shape. The underside is at 0.1 - 0.35 = -0.25, which leaves 0.35 m
        // of clearance at ride height.
        Blocks.SolidBlock(root, "Body", new Vector3(0, 0.1f, 0.1f), new Vector3(1.2f, 0.7f, 1.8f), orange);
        Blocks.SolidBlock(root, "Counterweight", new Vector3(0, 0.3f, -0.95f), new Vector3(1.25f, 0.9f, 0.5f), steel);
        Blocks.Block(root, "Seat", new Vector3(0, 0.6f, -0.25f), new Vector3(0.5f, 0.15f, 0.45f), SiteMaterials.Tyre());
        Blocks.Block(root, "SeatBack", new Vector3(0, 0.85f, -0.48f), new Vector3(0.5f, 0.45f, 0.1f), SiteMaterials.Tyre());
        Blocks.Block(root, "Dash", new Vector3(0, 0.65f, 0.55f), new Vector3(0.9f, 0.4f, 0.3f), orange);
        // Posts run from 0.45 to 2.05, so the roof, whose underside is at 2.04, closes on their
        // tops, and the beacon stands on the roof at 2.10. Changing the post height means moving
        // both.
        foreach (var (x, z) in new[] { (-0.55f, 0.6f), (0.55f, 0.6f), (-0.55f, -0.6f), (0.55f, -0.6f) })
        {
            Blocks.Block(root, "GuardPost", new Vector3(x, 1.25f, z), new Vector3(0.07f, 1.6f, 0.07f), steel);
        }
        Blocks.Block(root, "GuardRoof", new Vector3(0, 2.07f, 0), new Vector3(1.2f, 0.06f, 1.3f), steel);
        Blocks.Block(root, "Beacon", new Vector3(0, 2.16f, -0.45f), new Vector3(0.16f, 0.12f, 0.16f), SiteMaterials.Make("Beacon", Palette.SiteOrange, emissive: true));

        // The mast tilts at its foot; the carriage slides up inside it.
        var mast = Pivots.Pivot(root, "Mast", new Vector3(0, -0.35f, 1.1f));
        // Rails are centred at half their 2.4 m length, which puts their lower ends at the pivot;
        // the mast therefore tilts about its foot and not its middle.
        Blocks.Block(mast, "RailLeft", new Vector3(-0.38f, 1.2f, 0), new Vector3(0.1f, 2.4f, 0.12f), steel);
        Blocks.Block(mast, "RailRight", new Vector3(0.38f, 1.2f, 0), new Vector3(0.1f, 2.4f, 0.12f), steel);
        Blocks.Block(mast, "CrossTop", new Vector3(0, 2.35f, 0), new Vector3(0.86f, 0.1f, 0.12f), steel);
        Blocks.Block(mast, "Cylinder", new Vector3(0, 1.0f, -0.05f), new Vector3(0.1f, 1.8f, 0.1f), SiteMaterials.Rim());
        var carriage = Pivots.Pivot(mast, "Carriage", new Vector3(0, 0.1f, 0.12f));
        Blocks.Block(carriage, "Plate", new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 0.06f), orange);
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            Blocks.Block(carriage, "Fork", new Vector3(x, 0.02f, 0.55f), new Vector3(0.12f, 0.05f, 1.1f), steel);
        }
        // The range is uneven, 8 degrees one way and 5 the other; at 10 degrees a second the whole
        // sweep takes 1.3 s.
        mast.AddComponent<MachinePart>(p =>
        {
            p.Axis = Vector3.UnitX; p.Min = -8f; p.Max = 5f; p.Speed = 10f;
            p.Positive = InputAction.BucketOut; p.Negative = InputAction.BucketIn;
        });
        carriage.AddComponent<MachinePart>(p =>
        {
            p.Kind = PartMotionKind.Slide; p.Axis = Vector3.UnitY; p.Min = 0f; p.Max = 1.9f; p.Speed = 0.6f;
            p.Positive = InputAction.ArmUp; p.Negative = InputAction.ArmDown;
        });
        var tweens = root.AddComponent<TweenAnimation>();
        // The target is a whole local position, so it repeats the carriage's z of 0.12 and rises
        // 1.3 m from its starting y of 0.1. Tween "4" returns to exactly the pivot's starting
        // point; if that point moves, both targets must move too.
        tweens.Add(new TweenDefinition { Id = "3", Property = TweenProperty.LocalMove, Target = carriage, To = new Vector3(0, 1.4f, 0.12f), Duration = 2f, Ease = Ease.InOutSine });
        tweens.Add(new TweenDefinition { Id = "4", Property = TweenProperty.LocalMove, Target = carriage, To = new Vector3(0, 0.1f, 0.12f), Duration = 2f, Ease = Ease.InOutSine });

        var lift = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 18f;
            v.Acceleration = 3.5f;
            v.MaxSteerAngle = 40f;
        });
        // A fully extended front wheel reaches 0.1 + 0.25 + 0.35 = 0.7 m below the origin and a
        // rear one 0.65 m, so at the 0.6 m ride height the springs are pressed in by about 0.1 and
        // 0.05 m.
        const float mountY = -0.1f, suspension = 0.25f;
        var wheels = new[]
        {
            new VehicleWheel { Mount = new Vector3(-0.5f, mountY, 0.75f), Radius = 0.35f, SuspensionLength = suspension, Steers = true },
            new VehicleWheel { Mount = new Vector3(0.5f, mountY, 0.75f), Radius = 0.35f, SuspensionLength = suspension, Steers = true },
            new VehicleWheel { Mount = new Vector3(-0.5f, mountY, -0.75f), Radius = 0.3f, SuspensionLength = suspension, Driven = false },
            new VehicleWheel { Mount = new Vector3(0.5f, mountY, -0.75f), Radius = 0.3f, SuspensionLength = suspension, Driven = false },
        };
        // The controller and the visuals get the same wheel objects, so each drawn tyre belongs to
        // a wheel that the controller simulates.
        lift.Wheels.AddRange(wheels);
        WorkTruckPiece.AddWheelVisuals(lift, wheels, tyreWidth: 0.3f, SiteMaterials.Rim());
        return new Parts(root, body, lift, mast, carriage, tweens);
    }
}
