using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The low-flying aeroplane of the bridge collapse: a fuselage with a nose cone and cockpit glass,
/// straight wings with engine pods, a tail fin and tailplane, and a spinning propeller. It is a
/// kinematic body with a trigger volume around it and <see cref="aerplaneScript"/>, which brings
/// the bridge down when the volume meets it; <see cref="Movement"/> flies it along its nose (set
/// its vector, or switch it on, to start the flight). Facing +z.
/// </summary>
public static class AeroplanePiece
{
    public sealed record Parts(SceneObject Root, aerplaneScript Collapse, Movement Flight, SceneObject Propeller);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, float speed = 14f)
    {
        var root = Blocks.Root(scene, name, position, yawDegrees);
        root.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 5000f; });
        root.AddComponent<BoxVolume>(v => { v.Size = new Vector3(12f, 3f, 9f); v.IsTrigger = true; });
        var white = SiteMaterials.Paint(Color.FromBytes(236, 238, 242), "PlaneWhite");
        var stripe = SiteMaterials.Paint(Color.FromBytes(200, 40, 40), "PlaneStripe");
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        Blocks.Draw(root, MeshShape.Cylinder, new Vector3(1.5f, 8f, 1.5f), white, rotation: along);
        Pivots.Pivot(root, "Hull", Vector3.Zero).AddComponent<BoxVolume>(v => v.Size = new Vector3(1.5f, 1.5f, 9f));
        Blocks.Block(root, "Nose", new Vector3(0, 0, 4.6f), new Vector3(1.5f, 1.2f, 1.5f), white, MeshShape.Cone).GetComponent<MeshRenderer>()!.ShapeRotation = along;
        Blocks.Block(root, "Cockpit", new Vector3(0, 0.55f, 3.1f), new Vector3(1.0f, 0.45f, 1.2f), SiteMaterials.Glass());
        Blocks.Block(root, "Stripe", new Vector3(0, 0, 0), new Vector3(1.54f, 0.25f, 7.6f), stripe);
        Blocks.Block(root, "Wings", new Vector3(0, -0.1f, 0.6f), new Vector3(11.5f, 0.18f, 1.8f), white);
        Blocks.Block(root, "WingTipLeft", new Vector3(-5.8f, -0.1f, 0.6f), new Vector3(0.15f, 0.22f, 1.8f), stripe);
        Blocks.Block(root, "WingTipRight", new Vector3(5.8f, -0.1f, 0.6f), new Vector3(0.15f, 0.22f, 1.8f), stripe);
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            Blocks.Block(root, "EnginePod", new Vector3(x, -0.45f, 1.0f), new Vector3(0.6f, 1.6f, 0.6f), SiteMaterials.SteelDark(), MeshShape.Cylinder)
                .GetComponent<MeshRenderer>()!.ShapeRotation = along;
        }
        Blocks.Block(root, "Tailplane", new Vector3(0, 0.2f, -3.6f), new Vector3(4.2f, 0.14f, 1.0f), white);
        Blocks.Block(root, "Fin", new Vector3(0, 1.1f, -3.7f), new Vector3(0.14f, 1.8f, 1.2f), stripe);

        var propeller = Pivots.Pivot(root, "Propeller", new Vector3(0, 0, 5.25f));
        Blocks.Block(propeller, "Blade", Vector3.Zero, new Vector3(2.6f, 0.22f, 0.06f), SiteMaterials.SteelDark());
        Blocks.Block(propeller, "Blade", Vector3.Zero, new Vector3(0.22f, 2.6f, 0.06f), SiteMaterials.SteelDark());
        propeller.AddComponent<ObjectRotation>(r => { r.speed = 25f; r.z = true; });

        var collapse = root.AddComponent<aerplaneScript>();
        var flight = root.AddComponent<Movement>(m => m.movementVector = root.Forward * speed);
        return new Parts(root, collapse, flight, propeller);
    }
}
