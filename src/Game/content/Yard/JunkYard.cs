/*
 * Arranges wrecks and a receiving truck on circles around the crane's turret, then puts a Crain
 * component on the grab and gives it the held pieces, the truck's places and the drop dust.
 * Selecting the station works the crane only, as its entry has no vehicle. SandYard later finds
 * this crane by its scene name and measures its parking place from Centre, so both are shared with
 * that code.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>The junk crane's station: wrecks ("junk") around the crane and a sand truck beside it
/// whose bed takes three of them.</summary>
public static class JunkYard
{
    public static readonly Vector3 Centre = new(-125, 0, 30);

    public static void Build(Scene scene)
    {
        YardBits.Pad(scene, "JunkPad", Centre, new Vector2(30, 26));
        var crane = JunkCranePiece.Build(scene, "YardJunkCrane", Centre, 0f);
        // The turning axis sits 1.2 behind the crane's root, so distances are measured from here;
        // SandYard repeats this offset and must change with it.
        var turretCentre = Centre + new Vector3(0, 0, -1.2f);
        var paints = new[] { Palette.ContainerBlue, Palette.ContainerRed, Palette.ContainerGreen, Palette.ContainerOrange };
        for (int i = 0; i < 4; i++)
        {
            // The angles run -60, -90, -120 and -150 degrees, which keeps the wrecks away from the
            // truck at 80.
            RockPieces.Wreck(scene, $"Wreck{i}", YardBits.Around(turretCentre, -60 - i * 30, 8.2f), paints[i], i);
        }
        var truck = SandTruckPiece.Build(scene, "JunkSandTruck", YardBits.Around(turretCentre, 80, 7.5f) + new Vector3(0, TruckPiece.RideHeight, 1f), 0f);
        // This truck only receives wrecks, so player driving is switched off.
        truck.Drive.CanControl = false;
        var dust = TaskEffects.Dust(truck.Drive.Object, "DropDust", new Vector3(0, 1.2f, -1f));
        dust.SetActive(false); // it rises with the first drop
        SceneObject Stand(string name, bool active) => YardBits.Group(scene, name, Vector3.Zero, active);
        crane.Grab.AddComponent<Crain>(c =>
        {
            c.trashObj = crane.HeldPieces;
            c.positions = truck.Places;
            c.particalSand = dust;
            // The array order and the starting active flags are what Crain receives, so keep both
            // when editing.
            c.particaldCam = [Stand("CraneView", true), Stand("EndDust", false), Stand("EndCam", false), Stand("Controls", true)];
        });
        var controls = MachineControlsPiece.Build(scene, "JunkCraneKeys", "Junk crane",
            ("Turn left", InputAction.RotateCounterClockwise), ("Turn right", InputAction.RotateClockwise),
            ("Boom up", InputAction.ArmUp), ("Boom down", InputAction.ArmDown));
        var view = Blocks.Root(scene, "JunkCraneView", Centre + new Vector3(0, 3, 3), 90f); // the boom seen side on
        YardStations.Of(scene).Add(new YardStations.Station("Junk crane", null, view, controls, [crane.Controls], 20f, 9f));
    }
}
