/*
 * Places a forklift at the given spot with three loaded pallets in a row along x ahead of it. The
 * shared YardKit then registers the vehicle, its tweens and four key bindings as one station.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>The forklift by a stack of pallets with cement sacks: lift with the arm keys, tilt the
/// mast with the tilt keys.</summary>
public static class ForkliftStation
{
    public static ForkliftPiece.Parts Build(YardKit kit, Vector3 at)
    {
        var scene = kit.Scene;
        var lift = ForkliftPiece.Build(scene, "YardForklift", at + new Vector3(0, ForkliftPiece.RideHeight, 0), 90f);
        var wood = SiteMaterials.Wood();
        var sacks = SiteMaterials.Make("Sacks", Color.FromBytes(205, 195, 170));
        for (int i = 0; i < 3; i++)
        {
            // Offsets of 6, 7.6 and 9.2 along x leave 0.4 between pallets 1.2 wide; a centre at
            // 0.08 rests the 0.16-high box on the ground.
            var pallet = Blocks.Root(scene, $"Pallet{i}", at + new Vector3(6f + i * 1.6f, 0.08f, 0), 90f);
            pallet.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.2f, 0.16f, 1.2f); });
            pallet.AddComponent<PhysicsBody>(b => b.Mass = 120f);
            Blocks.Draw(pallet, MeshShape.Box, new Vector3(1.2f, 0.16f, 1.2f), wood);
            // The load's underside is 0.43 - 0.35 = 0.08, exactly the pallet's top, so changing
            // either height means recalculating this offset.
            Blocks.SolidBlock(pallet, "Load", new Vector3(0, 0.43f, 0), new Vector3(1.1f, 0.7f, 1.1f), sacks);
        }
        kit.Station("Forklift", lift.Vehicle, lift.Tweens, 8f, 4f, ("Forks up", InputAction.ArmUp), ("Forks down", InputAction.ArmDown),
            ("Mast out", InputAction.BucketOut), ("Mast in", InputAction.BucketIn));
        return lift;
    }
}
