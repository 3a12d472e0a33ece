using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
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
        Blocks.Solid(root, "Body", new Vector3(0, 0.1f, 0.1f), new Vector3(1.2f, 0.7f, 1.8f));
        Blocks.Solid(root, "Counterweight", new Vector3(0, 0.3f, -0.95f), new Vector3(1.25f, 0.9f, 0.5f));
        Looks.Show(root, BodyModel, orange);

        // The mast tilts at its foot; the carriage slides up inside it.
        var mast = Pivots.Pivot(root, "Mast", new Vector3(0, -0.35f, 1.1f));
        Looks.Show(mast, MastModel, orange);
        var carriage = Pivots.Pivot(mast, "Carriage", new Vector3(0, 0.1f, 0.12f));
        Looks.Show(carriage, CarriageModel, orange);
        // The lift ram in the middle of the mast pushes the carriage up.
        Rams.Between(mast, "LiftRam", Rams.Anchor(mast, "LiftRamBase", new Vector3(0, 0.1f, -0.06f)),
            Rams.Anchor(carriage, "LiftRamEnd", new Vector3(0, 1.05f, -0.18f)), 0.06f, SiteMaterials.SteelDark());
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
        tweens.Add(new TweenDefinition { Id = "3", Property = TweenProperty.LocalMove, Target = carriage, To = new Vector3(0, 1.4f, 0.12f), Duration = 2f, Ease = Ease.InOutSine });
        tweens.Add(new TweenDefinition { Id = "4", Property = TweenProperty.LocalMove, Target = carriage, To = new Vector3(0, 0.1f, 0.12f), Duration = 2f, Ease = Ease.InOutSine });

        var lift = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 18f;
            v.Acceleration = 3.5f;
            v.MaxSteerAngle = 40f;
        });
        const float mountY = -0.1f, suspension = 0.25f;
        var wheels = new[]
        {
            new VehicleWheel { Mount = new Vector3(-0.5f, mountY, 0.75f), Radius = 0.35f, SuspensionLength = suspension, Steers = true },
            new VehicleWheel { Mount = new Vector3(0.5f, mountY, 0.75f), Radius = 0.35f, SuspensionLength = suspension, Steers = true },
            new VehicleWheel { Mount = new Vector3(-0.5f, mountY, -0.75f), Radius = 0.3f, SuspensionLength = suspension, Driven = false },
            new VehicleWheel { Mount = new Vector3(0.5f, mountY, -0.75f), Radius = 0.3f, SuspensionLength = suspension, Driven = false },
        };
        lift.Wheels.AddRange(wheels);
        MachineBits.WheelLooks(lift, wheels, 0.3f, WheelStyle.Smooth, SiteMaterials.Make("ForkliftRim", Color.FromBytes(200, 200, 204)));
        return new Parts(root, body, lift, mast, carriage, tweens);
    }

    /// <summary>The look of a forklift standing on the ground at <paramref name="lift"/>'s origin, its
    /// forks on <paramref name="forks"/> (a child that lifts them): the drivable forklift's models
    /// without its body or controls, for a set piece.</summary>
    public static void ParkedLook(SceneObject lift, SceneObject forks, Material paint)
    {
        Looks.Child(lift, "BodyLook", new Vector3(0, RideHeight, 0), BodyModel, paint);
        Looks.Child(lift, "MastLook", new Vector3(0, RideHeight - 0.35f, 1.1f), MastModel, paint);
        Looks.Child(forks, "CarriageLook", new Vector3(0, -0.02f, -0.55f), CarriageModel, paint);
        var rim = SiteMaterials.Make("ForkliftRim", Color.FromBytes(200, 200, 204));
        foreach (var (x, z, r) in new[] { (-0.5f, 0.75f, 0.35f), (0.5f, 0.75f, 0.35f), (-0.5f, -0.75f, 0.3f), (0.5f, -0.75f, 0.3f) })
            Wheels.Show(Blocks.Root(lift.Scene, "Wheel", new Vector3(x, r, z), Quaternion.Identity, lift), r, 0.3f, WheelStyle.Smooth, x < 0, rim);
    }

    /// <summary>The truck in its own axes: a compact body with a big rounded counterweight, the
    /// seat and steering wheel, the overhead guard on four posts, lamps and a beacon.</summary>
    static ShapeModel BodyModel => ShapeCache.Get("forklift-body", () =>
    {
        var look = new Look();
        look.Box(Slot.Paint, new Vector3(0, 0.1f, 0.15f), new Vector3(1.2f, 0.7f, 1.7f), 0.08f);
        look.Profile(Slot.Steel, [new(-1.22f, -0.15f), new(-0.7f, -0.15f), new(-0.7f, 0.72f), new(-1.0f, 0.76f), new(-1.2f, 0.6f), new(-1.24f, 0.1f)], 1.26f, Vector3.Zero, bevel: 0.1f);
        look.HazardBand(new Vector3(0, 0.0f, -1.245f), new Vector3(0.9f, 0.2f, 0.02f));
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            look.TailLamp(new Vector3(x, 0.45f, -1.2f), 0.14f, 0.1f);
            look.Mudguard(new Vector3(x * 1.12f, -0.2f, 0.75f), 0.35f, 0.28f, Slot.Paint, 0f, 180f);
        }
        look.Box(Slot.Rubber, new Vector3(0, 0.58f, -0.25f), new Vector3(0.5f, 0.12f, 0.45f), 0.05f);
        look.Box(Slot.Rubber, new Vector3(0, 0.85f, -0.46f), new Vector3(0.5f, 0.45f, 0.1f), 0.04f, Turns.Degrees(-10, 0, 0));
        look.Box(Slot.Paint, new Vector3(0, 0.62f, 0.6f), new Vector3(0.9f, 0.36f, 0.3f), 0.05f);
        look.Rod(Slot.Steel, new Vector3(0, 0.75f, 0.55f), new Vector3(0, 1.0f, 0.35f), 0.035f, 8);
        look.Mesh(Slot.Rubber, Tube.Ring(0.17f, 0.145f, 0.035f, 14), new Vector3(0, 1.02f, 0.33f), Turns.Degrees(-35, 0, 0));
        foreach (var (x, z) in new[] { (-0.55f, 0.62f), (0.55f, 0.62f), (-0.55f, -0.62f), (0.55f, -0.62f) })
            look.Beam(Slot.Steel, new Vector3(x, 0.45f, z), new Vector3(x, 2.05f, z * 0.92f), 0.07f);
        look.Box(Slot.Steel, new Vector3(0, 2.07f, 0), new Vector3(1.2f, 0.06f, 1.3f), 0.02f);
        for (int i = 0; i < 4; i++) look.Box(Slot.Steel, new Vector3(-0.42f + i * 0.28f, 2.11f, 0), new Vector3(0.05f, 0.03f, 1.25f));
        foreach (float x in new[] { -0.5f, 0.5f }) look.WorkLamp(new Vector3(x, 2.0f, 0.68f), 0.09f);
        look.Beacon(new Vector3(0, 2.1f, -0.45f), 0.07f);
        return look.Build("forklift body");
    });

    /// <summary>The mast in its own axes (its foot at the origin): two channel rails, cross members.</summary>
    static ShapeModel MastModel => ShapeCache.Get("forklift-mast", () =>
    {
        var look = new Look();
        Vector2[] channel = [new(-0.05f, -0.06f), new(0.05f, -0.06f), new(0.05f, -0.035f), new(-0.025f, -0.035f), new(-0.025f, 0.035f), new(0.05f, 0.035f), new(0.05f, 0.06f), new(-0.05f, 0.06f)];
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            // Channels open towards the middle, standing upright.
            look.Extrude(Slot.Steel, channel, 2.4f, new Vector3(x, 1.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, x > 0 ? MathF.PI : 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        }
        look.Box(Slot.Steel, new Vector3(0, 2.35f, 0), new Vector3(0.86f, 0.1f, 0.12f), 0.02f);
        look.Box(Slot.Steel, new Vector3(0, 0.1f, 0), new Vector3(0.86f, 0.12f, 0.12f), 0.02f);
        look.Box(Slot.Steel, new Vector3(0, 1.2f, -0.02f), new Vector3(0.8f, 0.08f, 0.08f));
        return look.Build("forklift mast");
    });

    /// <summary>The carriage in its own axes: a plate with a load backrest and two L-shaped forks.</summary>
    static ShapeModel CarriageModel => ShapeCache.Get("forklift-carriage", () =>
    {
        var look = new Look();
        look.Box(Slot.Paint, new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.5f, 0.06f), 0.02f);
        look.Box(Slot.Steel, new Vector3(0, 1.0f, 0), new Vector3(0.9f, 0.05f, 0.05f));
        for (int i = 0; i < 5; i++) look.Box(Slot.Steel, new Vector3(-0.4f + i * 0.2f, 0.78f, 0), new Vector3(0.04f, 0.5f, 0.04f));
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            look.Profile(Slot.Steel, [new(0.03f, -0.005f), new(1.1f, -0.005f), new(1.1f, 0.02f), new(0.09f, 0.045f), new(0.09f, 0.55f), new(0.03f, 0.55f)], 0.12f, new Vector3(x, 0, 0));
        }
        return look.Build("forklift carriage");
    });
}
