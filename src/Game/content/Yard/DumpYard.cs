using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Game.Content.Yard;

/// <summary>The dump truck's station: tip the body on the lever and the load pours onto a heap
/// behind the truck (the yard is a place where sand may be dropped).</summary>
public static class DumpYard
{
    public static readonly Vector3 Centre = new(-95, 0, 12);

    public static void Build(Scene scene)
    {
        YardBits.Pad(scene, "DumpPad", Centre + new Vector3(0, 0, -2), new Vector2(16, 22));
        var truck = DumpTruckPiece.Build(scene, "YardDumpTruck", Centre + new Vector3(0, DumpTruckPiece.RideHeight, 2), 0f);
        var dump = truck.Root.AddComponent<SandTruck>(t =>
        {
            t.DumperBody = truck.Body;
            t.DumperDoor = truck.Door;
            t.maxDumper = 0f;
            t.minDumper = -52f;
            t.maxDoor = 0f;
            t.minDoor = -95f;
            t.MudPoint = true;
            t.GravelParticle = truck.Pour;
            t.DumperSand = truck.SandInBody;
            t.FloorSand = truck.Heap;
        });
        truck.Root.AddComponent<DumpLeverFeel>();
        var controls = MachineControlsPiece.Build(scene, "DumpKeys", "Dump truck", ("Tip", InputAction.DumpTip), ("Lower", InputAction.DumpLower));
        // Watched from behind one shoulder: the tipping body, the open door and the heap all show.
        var view = Blocks.Root(scene, "DumpTruckView", new Vector3(0, 0, -1f), 35f, truck.Root);
        YardStations.Of(scene).Add(new YardStations.Station("Dump truck", truck.Drive, view, controls, [dump], 13f, 5f));
    }
}
