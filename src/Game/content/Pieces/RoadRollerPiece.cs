using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A single-drum road roller: a wide steel drum in a yoke at the front, the engine housing and the
/// operator's platform with a seat, a steering column and a roll-over canopy behind it, and two
/// big tyres at the back. It is a physics body with a vehicle controller; the drum steers and turns as
/// the roller rolls. The origin is the middle of the frame, about 1.2 m above the
/// ground, facing +z.
/// </summary>
public static class RoadRollerPiece
{
    public const float RideHeight = 1.2f;
    const float DrumRadius = 0.8f;
    const float TyreRadius = 0.7f;

    public sealed record Parts(SceneObject Root, PhysicsBody Body, VehicleController Vehicle, SceneObject Drum);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var root = scene.CreateObject(name);
        root.Position = position;
        root.Rotation = Euler.FromDegrees(0, yawDegrees, 0);
        var body = root.AddComponent<PhysicsBody>(b => { b.Mass = 4000f; b.AngularDrag = 0.8f; });
        var yellow = SiteMaterials.Make(name + "Paint", Color.FromBytes(250, 190, 25));
        var steel = SiteMaterials.SteelDark();

        Blocks.SolidBlock(root, "Frame", new Vector3(0, 0.1f, -0.6f), new Vector3(1.7f, 0.6f, 2.6f), yellow);
        Blocks.SolidBlock(root, "Engine", new Vector3(0, 0.75f, -1.35f), new Vector3(1.6f, 0.75f, 1.3f), yellow);
        Blocks.Block(root, "Grille", new Vector3(0, 0.75f, -2.01f), new Vector3(1.2f, 0.5f, 0.03f), steel);
        Blocks.Block(root, "Exhaust", new Vector3(0.55f, 1.4f, -1.0f), new Vector3(0.1f, 0.6f, 0.1f), steel);
        Blocks.Block(root, "Platform", new Vector3(0, 0.45f, 0.15f), new Vector3(1.6f, 0.1f, 1.1f), steel);
        Blocks.Block(root, "Seat", new Vector3(0, 0.75f, -0.2f), new Vector3(0.55f, 0.2f, 0.5f), SiteMaterials.Tyre());
        Blocks.Block(root, "SeatBack", new Vector3(0, 1.05f, -0.45f), new Vector3(0.55f, 0.5f, 0.1f), SiteMaterials.Tyre());
        Blocks.Block(root, "Column", new Vector3(0, 0.85f, 0.45f), new Vector3(0.12f, 0.7f, 0.12f), steel);
        Blocks.Block(root, "SteeringWheel", new Vector3(0, 1.2f, 0.4f), new Vector3(0.45f, 0.05f, 0.45f), SiteMaterials.Tyre());
        foreach (var (x, z) in new[] { (-0.75f, 0.6f), (0.75f, 0.6f), (-0.75f, -0.55f), (0.75f, -0.55f) })
        {
            Blocks.Block(root, "CanopyPost", new Vector3(x, 1.45f, z), new Vector3(0.1f, 1.9f, 0.1f), steel);
        }
        Blocks.Block(root, "CanopyRoof", new Vector3(0, 2.42f, 0.02f), new Vector3(1.75f, 0.1f, 1.4f), yellow);
        Blocks.Block(root, "Beacon", new Vector3(0, 2.54f, 0.02f), new Vector3(0.22f, 0.15f, 0.22f),
            SiteMaterials.Make("Beacon", Color.FromBytes(255, 150, 20), emissive: true));

        // The yoke holds the drum ahead of the platform.
        Blocks.Block(root, "YokeTop", new Vector3(0, 0.85f, 1.55f), new Vector3(2.3f, 0.2f, 0.7f), yellow);
        Blocks.Block(root, "YokeLeft", new Vector3(-1.12f, 0.35f, 1.55f), new Vector3(0.14f, 1.0f, 0.6f), yellow);
        Blocks.Block(root, "YokeRight", new Vector3(1.12f, 0.35f, 1.55f), new Vector3(0.14f, 1.0f, 0.6f), yellow);
        Blocks.Block(root, "Scraper", new Vector3(0, -0.35f, 2.42f), new Vector3(2.0f, 0.08f, 0.1f), steel);
        Blocks.Block(root, "Stripe", new Vector3(0, 0.85f, 1.91f), new Vector3(2.3f, 0.12f, 0.02f), SiteMaterials.Warning());

        var roller = root.AddComponent<VehicleController>(v =>
        {
            v.Body = body;
            v.MaxSpeed = 20f;
            v.Acceleration = 3f;
            v.MaxSteerAngle = 20f;
        });
        const float mountY = -0.2f, suspension = 0.3f;
        // The drum rests on three rays across its width and steers; the middle one carries its look.
        VehicleWheel DrumRay(float x) => new() { Mount = new Vector3(x, mountY, 1.55f), Radius = DrumRadius, SuspensionLength = suspension, Steers = true };
        var drumMiddle = DrumRay(0f);
        // The tyres are smaller than the drum and carry more of the weight: mounted lower by the
        // difference and by what their springs sag further, the frame stands level.
        var tyreMount = mountY - (DrumRadius - TyreRadius) - 0.07f;
        var tyreLeft = new VehicleWheel { Mount = new Vector3(-0.95f, tyreMount, -1.3f), Radius = TyreRadius, SuspensionLength = suspension };
        var tyreRight = new VehicleWheel { Mount = new Vector3(0.95f, tyreMount, -1.3f), Radius = TyreRadius, SuspensionLength = suspension };
        roller.Wheels.AddRange([DrumRay(-0.85f), drumMiddle, DrumRay(0.85f), tyreLeft, tyreRight]);

        var drum = scene.CreateObject("Drum", root);
        drum.LocalPosition = drumMiddle.Mount - new Vector3(0, suspension - roller.SpringSag, 0);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var centre = Vector3.Zero;
        Blocks.Draw(drum, MeshShape.Cylinder, new Vector3(DrumRadius * 2, 2.05f, DrumRadius * 2), SiteMaterials.Make("DrumSteel", Color.FromBytes(95, 98, 104)), centre, side);
        foreach (float x in new[] { -1.03f, 1.03f })
        {
            var end = scene.CreateObject("DrumEnd", drum);
            end.LocalPosition = centre + new Vector3(x, 0, 0);
            Blocks.Draw(end, MeshShape.Cylinder, new Vector3(DrumRadius * 1.5f, 0.04f, DrumRadius * 1.5f), yellow, rotation: side);
            Blocks.Block(end, "Spoke", new Vector3(MathF.Sign(x) * 0.03f, 0, 0), new Vector3(0.04f, DrumRadius * 1.45f, 0.16f), steel);
            Blocks.Block(end, "Spoke", new Vector3(MathF.Sign(x) * 0.03f, 0, 0), new Vector3(0.04f, 0.16f, DrumRadius * 1.45f), steel);
        }
        drumMiddle.Visual = drum;
        WorkTruckPiece.AddWheelVisuals(roller, [tyreLeft, tyreRight], tyreWidth: 0.55f, yellow);
        return new Parts(root, body, roller, drum);
    }
}
