using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>The cement mixer at the head of a strip of formwork; driving along it pours the slabs.
/// A marker at the end stops the pour (it keeps its tag).</summary>
public static class MixerStation
{
    public static CementMixerPiece.Parts Build(YardKit kit, float lane)
    {
        var scene = kit.Scene;
        var mixer = CementMixerPiece.Build(scene, "YardMixer", new Vector3(RoadWorksYard.StartX, WorkTruckPiece.RideHeight, lane), 90f);
        RoadStripPiece.Build(scene, "PourPiece", new Vector3(RoadWorksYard.StartX + 6, 0, lane), 90f, 5, RoadWorkKind.Pour);
        RoadWorksYard.LaneMarker(scene, "PourOff", "Particaloff", RoadWorksYard.StartX + 28, lane, new Color(1f, 0.4f, 0.2f));
        var task = mixer.Truck.Root.AddComponent<MixerTruck>(m =>
        {
            m.Enabled = false;
            m.rbMixerTruck = mixer.Truck.Body;
            m.ParticalRock = mixer.Pour;
            m.particaloffobj = mixer.WorkLights;
        });
        kit.Station("Cement mixer", mixer.Truck.Vehicle, task, 14f, 8f, ("Drum", InputAction.Work), ("Chute up", InputAction.ArmUp),
            ("Swing right", InputAction.RotateClockwise), ("Chute down", InputAction.ArmDown), ("Swing left", InputAction.RotateCounterClockwise));
        return mixer;
    }
}
