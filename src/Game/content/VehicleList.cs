using System.Globalization;
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content;

/// <summary>One vehicle of the garage: its name, its price in coins, the shared paint material of
/// its body (the garage repaints it) and the template the spawner and the garage build it from.</summary>
public sealed record VehicleEntry(string Name, int Price, Material Paint, Template Template)
{
    /// <summary>The price as the garage shows it: decimal digits.</summary>
    public string PriceText => Price.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The one list of the player's vehicles, in garage order; vehicle 0 is the cheapest truck and is
/// always owned. The gameplay scene's spawner and the menu's garage both read it, and every
/// vehicle carries the mission checker.
/// </summary>
public static class VehicleList
{
    // Built once per run, so a repaint in the garage carries into the level.
    static readonly PerRun<VehicleEntry[]?> entries = new(null);

    /// <summary>The vehicles of the running game, in garage order.</summary>
    public static IReadOnlyList<VehicleEntry> All => entries.Value ??= Create();

    /// <summary>The templates in garage order (the spawner's list).</summary>
    public static Template[] Templates => All.Select(e => e.Template).ToArray();

    /// <summary>The prices as the garage shows them, in garage order.</summary>
    public static string[] PriceTexts => All.Select(e => e.PriceText).ToArray();

    /// <summary>The paint materials in garage order (the garage's paintable materials).</summary>
    public static Material[] PaintMaterials => All.Select(e => e.Paint).ToArray();

    /// <summary>Hands the list to the engine's vehicle package, in garage order.</summary>
    public static void Register(Engine engine)
    {
        var package = VehicleManager.Of(engine).Templates;
        package.Clear();
        package.AddRange(Templates);
    }

    static VehicleEntry[] Create() =>
    [
        Entry("Site Truck", 0, Color.FromBytes(230, 180, 20), maxSpeed: 40f, acceleration: 4.5f, extra: null),
        Entry("Tipper", 1000, Color.FromBytes(225, 95, 30), maxSpeed: 42f, acceleration: 5f, extra: TipperBody),
        Entry("Hauler", 2500, Color.FromBytes(45, 105, 185), maxSpeed: 50f, acceleration: 5.5f, extra: HeadacheRack),
        Entry("Tank Truck", 4000, Color.FromBytes(60, 140, 75), maxSpeed: 55f, acceleration: 6f, extra: Tank),
    ];

    static VehicleEntry Entry(string name, int price, Color paint, float maxSpeed, float acceleration, Action<SceneObject, Material>? extra)
    {
        var material = SiteMaterials.Make(name + " Paint", paint);
        var template = new Template(name, root =>
        {
            root.Tag = "Player";
            TruckPiece.BuildOn(root, material);
            extra?.Invoke(root, material);
            var vehicle = root.GetComponent<VehicleController>()!;
            vehicle.MaxSpeed = maxSpeed;
            vehicle.Acceleration = acceleration;
            root.AddComponent<PlayerVehicleHookup>();
            root.AddComponent<CarCheckScript>(c =>
            {
                c.CarRb = root.GetComponent<PhysicsBody>();
                c.boxcol = root.FindChild("Chassis")?.GetComponent<BoxVolume>();
            });
        });
        return new VehicleEntry(name, price, material, template);
    }

    static void TipperBody(SceneObject root, Material paint) => TruckBodies.Tipper(root, paint);

    static void HeadacheRack(SceneObject root, Material paint) => TruckBodies.Rack(root, paint);

    static void Tank(SceneObject root, Material paint) => TruckBodies.Tank(root, paint);
}
