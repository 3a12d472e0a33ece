using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The water tanker at the head of a strip of dusty ground: the first piece starts the spray and
/// the side camera; a marker stops the spray, another re-frames the camera, and the blue target
/// plays the short cut-scene, hands over to the mixer and takes the tanker away.
/// </summary>
public static class TankerStation
{
    public static WaterTankerPiece.Parts Build(YardKit kit, float lane, CementMixerPiece.Parts mixer)
    {
        var scene = kit.Scene;
        float x = RoadWorksYard.StartX;
        var tanker = WaterTankerPiece.Build(scene, "YardTanker", new Vector3(x, WorkTruckPiece.RideHeight, lane), 90f);
        RoadStripPiece.Build(scene, "WetPiece", new Vector3(x + 6, 0, lane), 90f, 5, RoadWorkKind.Wet);
        RoadWorksYard.LaneMarker(scene, "SprayOff", "Particaloff", x + 28, lane, new Color(1f, 0.4f, 0.2f));
        RoadWorksYard.LaneMarker(scene, "TankerZoom", "Camzoome", x + 32, lane, new Color(0.2f, 0.6f, 1f));
        RoadWorksYard.LaneMarker(scene, "TankerTarget", "Reached", x + 38, lane, new Color(0.1f, 0.3f, 1f));

        // The side camera rides beside the tanker, looking at its spray bar.
        var side = Pivots.Pivot(tanker.Truck.Root, "TankerSideCam", new Vector3(-9f, 2.2f, -3.5f));
        side.LookAt(tanker.Truck.Root.TransformPoint(new Vector3(0, 0.2f, -2.5f)));
        side.AddComponent<Camera>(c => { c.Depth = 1; c.FieldOfView = 55; });
        side.SetActive(false);

        // At the target: a heap of wet sand and an arrow over the mixer.
        var heap = Blocks.Block(scene.CreateObject("TankerTargetSet"), "SandHeap", new Vector3(x + 42, 0.6f, lane + 3.5f), new Vector3(2.6f, 1.2f, 2.6f),
            SiteMaterials.Make("WetSand", Color.FromBytes(150, 120, 80), "gravel"), Platform.Rendering.MeshShape.Cone);
        heap.Parent!.SetActive(false);
        var arrow = Blocks.Block(scene.CreateObject("MixerArrow"), "Arrow", mixer.Truck.Root.Position + new Vector3(0, 5.2f, 0), new Vector3(0.9f, 1.2f, 0.9f),
            SiteMaterials.Make("ArrowGreen", Color.FromBytes(60, 220, 90), emissive: true), Platform.Rendering.MeshShape.Cone);
        arrow.LocalRotation = Euler.FromDegrees(180, 0, 0);
        arrow.Parent!.SetActive(false);

        var cut = kit.CutScene;
        cut.Position = mixer.Truck.Root.Position + new Vector3(-14, 12, 8);
        cut.LookAt(mixer.Truck.Root.Position + new Vector3(10, 0, 0));

        var task = tanker.Truck.Root.AddComponent<Waterplay>(w =>
        {
            w.Enabled = false;
            w.rbWater = tanker.Truck.Body;
            w.WaterPlay = tanker.Spray;
            w.SiderCamm = side;
            w.Sandfivteen = heap.Parent;
            w.camCollider = arrow.Parent;
            w.MixerTruck = mixer.Truck.Root;
            w.WaterTruck = tanker.Truck.Root;
        });
        kit.Station("Water tanker", tanker.Truck.Vehicle, task, 13f, 6f, ("Nozzles up", InputAction.ArmUp), ("Nozzles down", InputAction.ArmDown));
        return tanker;
    }
}
