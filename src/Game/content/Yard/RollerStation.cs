using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>The road roller at the head of a strip of loose asphalt; driving over a piece rolls
/// it flat. A flag post at the end is the roller's final marker.</summary>
public static class RollerStation
{
    public static RoadRollerPiece.Parts Build(YardKit kit, float lane)
    {
        var scene = kit.Scene;
        var roller = RoadRollerPiece.Build(scene, "YardRoller", new Vector3(RoadWorksYard.StartX, RoadRollerPiece.RideHeight, lane), 90f);
        RoadStripPiece.Build(scene, "RollPiece", new Vector3(RoadWorksYard.StartX + 6, 0, lane), 90f, 6, RoadWorkKind.Roll);
        var flag = Blocks.Root(scene, "RollerFinalMarker", new Vector3(RoadWorksYard.StartX + 34, 0, lane - 2.6f), 0f);
        Blocks.Block(flag, "Pole", new Vector3(0, 1.5f, 0), new Vector3(0.1f, 3f, 0.1f), SiteMaterials.Rim());
        Blocks.Block(flag, "Flag", new Vector3(0, 2.7f, 0.45f), new Vector3(0.04f, 0.6f, 0.8f), SiteMaterials.Make("Chequer", Color.White, "checker"));
        var task = roller.Root.AddComponent<RollerScript>(r => { r.Enabled = false; r.RollerRb = roller.Body; r.FinalTag = flag; });
        kit.Station("Road roller", roller.Vehicle, task, 11f, 6f);
        return roller;
    }
}
