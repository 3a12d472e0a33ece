using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The sand truck: the two-axle truck with its bed's two looks (a sand load and an empty bed
/// with a tarpaulin rolled up), the places on the bed where tipped loads land, and above the
/// bed a trigger volume tagged "Throw" whose children are the looks of the loads dropped on it,
/// shown one per drop.
/// </summary>
public static class SandTruckPiece
{
    public sealed record Parts(VehicleController Drive, SceneObject Loaded, SceneObject Empty, SceneObject DropZone,
        SceneObject[] LoadLooks, SceneObject[] Places);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, int loads = 12, int places = 5)
    {
        var drive = TruckPiece.Build(scene, name, position, Euler.FromDegrees(0, yawDegrees, 0), Palette.TruckYellow);
        var root = drive.Object;
        var loaded = MachineBits.Heap(root, "SandLoad", new Vector3(0, 0.55f, -1.0f), 2.0f, 0.9f, Color.FromBytes(214, 180, 112));
        loaded.LocalScale = new Vector3(1, 1, 1.6f);
        loaded.SetActive(false);
        var empty = Looks.Child(root, "RolledTarp", new Vector3(0, 0.7f, 0.7f), TarpModel, SiteMaterials.Make("Tarp", Palette.ContainerGreen));

        var zone = scene.CreateObject("DropZone", root);
        zone.Tag = "Throw";
        zone.LocalPosition = new Vector3(0, 2.3f, -1.0f);
        zone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(2.4f, 2.2f, 3.8f); v.IsTrigger = true; });
        var scrap = SiteMaterials.Make("Scrap", Color.FromBytes(150, 150, 156));
        var rust = SiteMaterials.Make("Rust", Color.FromBytes(150, 88, 50));
        var looks = new SceneObject[loads];
        for (int i = 0; i < loads; i++)
        {
            // Loads pile up from the front of the bed to the tail, a little higher each row.
            float z = 0.9f - (i % 4) * 0.9f;
            float x = (i / 4 % 2 == 0 ? -0.45f : 0.45f);
            var look = Looks.Child(zone, $"Load{i}", new Vector3(x, -1.55f + (i / 8) * 0.35f, z), RockPieces.PanelModel, i % 3 == 0 ? rust : scrap, i % 3 == 0 ? scrap : rust);
            look.GetComponent<MeshRenderer>()!.Size = new Vector3(0.5f, 0.9f, 0.66f);
            look.LocalRotation = Euler.FromDegrees(0, i * 23 % 40 - 20, i * 7 % 10 - 5);
            look.SetActive(false);
            looks[i] = look;
        }
        var spots = new SceneObject[places];
        for (int i = 0; i < places; i++)
        {
            spots[i] = scene.CreateObject($"Place{i}", root);
            spots[i].LocalPosition = new Vector3(i % 2 == 0 ? -0.5f : 0.5f, 1.0f, 0.4f - i * 0.7f);
        }
        return new Parts(drive, loaded, empty, zone, looks, spots);
    }

    /// <summary>The tarpaulin rolled up behind the cab, with its straps.</summary>
    static ShapeModel TarpModel => ShapeCache.Get("sand-truck-tarp", () =>
    {
        var look = new Look().Cylinder(Slot.Paint, Vector3.Zero, 0.15f, 2.0f, Turns.AlongX, 12, bevel: 0.05f);
        foreach (float x in new[] { -0.7f, 0f, 0.7f }) look.Mesh(Slot.Steel, Tube.Ring(0.16f, 0.145f, 0.05f, 12), new Vector3(x, 0, 0), Turns.AlongX);
        return look.Build("rolled tarp");
    });
}
