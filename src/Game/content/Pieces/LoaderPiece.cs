using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Pieces;

/// <summary>A parked wheel loader: the drivable loader's look without its body, controls or volumes.</summary>
public static class LoaderPiece
{
    /// <summary>A parked wheel loader standing on the ground at <paramref name="at"/>, its arm a little
    /// raised and the bucket tipped back. Drawn only; it has no body.</summary>
    public static SceneObject Build(Scene scene, string name, Vector3 at, float yawDegrees)
    {
        var paint = SiteMaterials.Paint(Palette.SiteYellow, "Body");
        var loader = Blocks.Root(scene, name, at + new Vector3(0, WheelLoaderPiece.RideHeight, 0), yawDegrees);
        Looks.Show(loader, WheelLoaderPiece.BodyModel, paint);
        var arm = scene.CreateObject("Arm", loader);
        arm.LocalPosition = WheelLoaderPiece.ArmPivot;
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);
        Looks.Show(arm, WheelLoaderPiece.ArmModel, paint);
        var bucket = scene.CreateObject("Bucket", arm);
        bucket.LocalPosition = new Vector3(0, 0, WheelLoaderPiece.ArmLength);
        bucket.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathF.PI / 180f);
        Looks.Show(bucket, WheelLoaderPiece.BucketModel, SiteMaterials.Paint(Palette.Steel, "Bucket"));
        WheelLoaderPiece.AddRams(loader, arm, bucket, paint);
        foreach (var (x, z) in new[] { (-1.15f, 1.3f), (1.15f, 1.3f), (-1.15f, -1.5f), (1.15f, -1.5f) })
        {
            var wheel = Blocks.Root(scene, "Wheel", new Vector3(x, WheelLoaderPiece.WheelRadius - WheelLoaderPiece.RideHeight, z), Quaternion.Identity, loader);
            Wheels.Show(wheel, WheelLoaderPiece.WheelRadius, WheelLoaderPiece.TyreWidth, WheelStyle.Lugged, x < 0, paint);
        }
        return loader;
    }
}
