using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>The paint truck at the head of a strip of bare asphalt that gets its centre line; a
/// marker at the end stops the spray. (The level's closing "Last" volume is left out: it would
/// complete a level.)</summary>
public static class PaintStation
{
    public static PaintTruckPiece.Parts Build(YardKit kit, float lane)
    {
        var scene = kit.Scene;
        var paint = PaintTruckPiece.Build(scene, "YardPaintTruck", new Vector3(RoadWorksYard.StartX, WorkTruckPiece.RideHeight, lane), 90f);
        RoadStripPiece.Build(scene, "PaintPiece", new Vector3(RoadWorksYard.StartX + 6, 0, lane), 90f, 6, RoadWorkKind.Paint);
        RoadWorksYard.LaneMarker(scene, "PaintOff", "Particaloff", RoadWorksYard.StartX + 32, lane, new Color(1f, 0.4f, 0.2f));
        var closing = new[] { YardKit.Hidden(scene, "PaintEndCam0"), YardKit.Hidden(scene, "PaintEndCam1") };
        var animator = scene.CreateObject("PaintEndAnimator").AddComponent<AnimationController>();
        var task = paint.Truck.Root.AddComponent<PaintCar>(p =>
        {
            p.Enabled = false;
            p.rbPaint = paint.Truck.Body;
            p.ParticalPaint = paint.Mist;
            p.particallvl5Cam = closing;
            p.lvlfivecam = animator;
        });
        kit.Station("Paint truck", paint.Truck.Vehicle, task, 14f, 8f, ("Bar up", InputAction.ArmUp), ("Bar down", InputAction.ArmDown));
        return paint;
    }
}
