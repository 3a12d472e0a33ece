using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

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
        var propeller = Dress(root, SiteMaterials.Paint(Color.FromBytes(236, 238, 242), "PlaneWhite"), SiteMaterials.Paint(Color.FromBytes(200, 40, 40), "PlaneStripe"));
        Pivots.Pivot(root, "Hull", Vector3.Zero).AddComponent<BoxVolume>(v => v.Size = new Vector3(1.5f, 1.5f, 9f));

        var collapse = root.AddComponent<aerplaneScript>();
        var flight = root.AddComponent<Movement>(m => m.movementVector = root.Forward * speed);
        return new Parts(root, collapse, flight, propeller);
    }

    /// <summary>Draws the aeroplane on an object (facing +z, about 9.5 m long at scale 1) in its
    /// paint and stripes, with a spinning propeller on a child "Propeller", which it returns.</summary>
    public static SceneObject Dress(SceneObject o, Material paint, Material stripes, float scale = 1f)
    {
        Looks.Show(o, Model, paint, stripes).Size = new Vector3(scale);
        var propeller = Pivots.Pivot(o, "Propeller", new Vector3(0, 0, 5.25f * scale));
        propeller.LocalScale = new Vector3(scale);
        Looks.Show(propeller, PropellerModel, SiteMaterials.SteelDark());
        propeller.AddComponent<ObjectRotation>(r => { r.speed = 25f; r.z = true; });
        return propeller;
    }

    /// <summary>The aeroplane in its own axes (facing +z): a turned fuselage with its nose and
    /// cockpit glass, tapered wings with engine pods and striped tips, the tailplane and fin.
    /// Paint is the body's colour, trim the stripes'.</summary>
    public static ShapeModel Model => ShapeCache.Get("aeroplane", () =>
    {
        var look = new Look();
        var body = new List<Vector2> { new(0, -4.3f), new(0.18f, -4.2f), new(0.45f, -2.8f), new(0.72f, -0.8f), new(0.76f, 1.5f), new(0.7f, 3.6f), new(0.55f, 4.5f), new(0.3f, 5.0f), new(0, 5.15f) };
        look.Lathe(Slot.Paint, body, Vector3.Zero, Turns.AlongZ, 20);
        foreach (float z in new[] { 3.7f, -2.6f }) look.Mesh(Slot.Trim, Tube.Ring(RadiusAt(body, z) + 0.012f, 0.3f, 0.3f, 20), new Vector3(0, 0, z), Turns.AlongZ);
        look.Profile(Slot.Glass, [new(2.6f, 0.45f), new(3.7f, 0.42f), new(3.1f, 0.86f), new(2.2f, 0.9f)], 0.9f, Vector3.Zero, bevel: 0.05f);
        // Wings: an aerofoil (its leading edge forward) pushed out to each side, tapering, their tips striped.
        Vector2[] aerofoil = [new(-0.9f, -0.05f), new(0.7f, -0.06f), new(0.95f, 0.0f), new(0.75f, 0.08f), new(0.1f, 0.14f), new(-0.9f, 0.04f)];
        foreach (float side in new[] { -1f, 1f })
        {
            look.Mesh(Slot.Paint, Extrusion.Build(aerofoil, 5.4f, 0.02f), Matrix4x4.CreateFromQuaternion(Turns.ProfileAcross) *
                Matrix4x4.CreateTranslation(side * 3.1f, -0.1f, 0.6f));
            look.Box(Slot.Trim, new Vector3(side * 5.85f, -0.1f, 0.62f), new Vector3(0.2f, 0.2f, 1.7f), 0.06f);
            look.Lathe(Slot.Steel, [new(0, -0.9f), new(0.2f, -0.8f), new(0.3f, -0.3f), new(0.3f, 0.5f), new(0.22f, 0.8f), new(0, 0.85f)], new Vector3(side * 2.6f, -0.42f, 1.1f), Turns.AlongZ, 12);
        }
        look.Mesh(Slot.Paint, Extrusion.Build(aerofoil.Select(p => p * 0.6f).ToArray(), 4.2f, 0.02f), Matrix4x4.CreateFromQuaternion(Turns.ProfileAcross) *
            Matrix4x4.CreateTranslation(0, 0.2f, -3.6f));
        look.Profile(Slot.Trim, [new(-4.3f, 0.2f), new(-3.0f, 0.55f), new(-3.4f, 1.9f), new(-4.15f, 1.95f)], 0.14f, Vector3.Zero, bevel: 0.03f);
        return look.Build("aeroplane");
    });

    static float RadiusAt(List<Vector2> profile, float y)
    {
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            if (y >= profile[i].Y && y <= profile[i + 1].Y)
                return profile[i].X + (profile[i + 1].X - profile[i].X) * (y - profile[i].Y) / MathF.Max(1e-5f, profile[i + 1].Y - profile[i].Y);
        }
        return profile.Max(p => p.X);
    }

    /// <summary>The propeller in its own axes: a spinner and two blades, a little twisted.</summary>
    static ShapeModel PropellerModel => ShapeCache.Get("propeller", () =>
        new Look()
            .Lathe(Slot.Chrome, [new(0, -0.1f), new(0.22f, -0.1f), new(0.18f, 0.15f), new(0, 0.35f)], Vector3.Zero, Turns.AlongZ, 12)
            .Box(Slot.Paint, new Vector3(0, 0.7f, 0), new Vector3(0.2f, 1.2f, 0.04f), 0.02f, Turns.Degrees(0, 14, 0))
            .Box(Slot.Paint, new Vector3(0, -0.7f, 0), new Vector3(0.2f, 1.2f, 0.04f), 0.02f, Turns.Degrees(0, -14, 0))
            .Build("propeller"));
}
