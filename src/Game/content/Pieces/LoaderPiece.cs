/*
 * Assembles a static wheel loader from drawn blocks under one root, which it returns so that the
 * caller can place or parent it. The origin is at ground level and the bucket points towards +z.
 * Nothing here moves or collides, so the positions only have to meet visually.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>A parked wheel loader made of plain blocks.</summary>
public static class LoaderPiece
{
    /// <summary>A parked wheel loader: rear body and cab, front frame, lift arms and bucket, four
    /// big wheels. Drawn only; it has no body.</summary>
    public static SceneObject Build(Scene scene, string name, Vector3 at, float yawDegrees)
    {
        var tyre = Palette.Tyre;
        var loader = Blocks.Root(scene, name, at, yawDegrees);
        // The body's top is at 1.35 + 0.65 = 2.0, the height where the cab and the exhaust start;
        // a change to its height must shift them too.
        Blocks.Block(loader, "Body", new Vector3(0, 1.35f, -0.9f), new Vector3(2.1f, 1.3f, 2.8f), SiteMaterials.Paint(Palette.SiteYellow, "Body"));
        Blocks.Block(loader, "Counterweight", new Vector3(0, 1.1f, -2.45f), new Vector3(2.2f, 1.0f, 0.5f), SiteMaterials.Paint(Palette.Steel, "Counterweight"));
        Blocks.Block(loader, "Cab", new Vector3(0, 2.75f, -0.4f), new Vector3(1.6f, 1.5f, 1.5f), SiteMaterials.Paint(Palette.SiteYellow, "Cab"));
        // The cab's front face is at z = 0.35 and the glass reaches 0.38, so it stands 3 cm proud
        // and is not hidden in the cab.
        Blocks.Block(loader, "Windscreen", new Vector3(0, 2.85f, 0.36f), new Vector3(1.4f, 1.0f, 0.04f), SiteMaterials.Paint(Palette.Sky, "Windscreen"));
        Blocks.Block(loader, "Exhaust", new Vector3(0.7f, 2.6f, -1.9f), new Vector3(0.15f, 1.2f, 0.15f), SiteMaterials.Paint(Palette.Night, "Exhaust"), MeshShape.Cylinder);
        Blocks.Block(loader, "FrontFrame", new Vector3(0, 1.1f, 1.3f), new Vector3(1.4f, 0.8f, 1.6f), SiteMaterials.Paint(Palette.SiteYellow, "FrontFrame"));
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            var arm = Blocks.Block(loader, "LiftArm", new Vector3(x, 1.3f, 2.2f), new Vector3(0.22f, 0.3f, 2.4f), SiteMaterials.Paint(Palette.SiteYellow, "LiftArm"));
            // The arm is placed level and then turned about its own centre, which shifts each end
            // by about 1.2 × sin 15° = 0.31 m in height.
            arm.LocalEulerAngles = new Vector3(-15, 0, 0);
        }
        Blocks.Block(loader, "Bucket", new Vector3(0, 0.65f, 3.4f), new Vector3(2.6f, 0.9f, 0.9f), SiteMaterials.Paint(Palette.Steel, "Bucket"));
        Blocks.Block(loader, "BucketLip", new Vector3(0, 0.25f, 3.9f), new Vector3(2.6f, 0.12f, 0.4f), SiteMaterials.Paint(Palette.Night, "BucketLip"));
        foreach (var (x, z) in new[] { (-1.25f, 1.4f), (1.25f, 1.4f), (-1.25f, -1.3f), (1.25f, -1.3f) })
        {
            var wheel = Blocks.Block(loader, "Wheel", new Vector3(x, 0.75f, z), new Vector3(1.5f, 0.6f, 1.5f), SiteMaterials.Paint(tyre, "Wheel"), MeshShape.Cylinder);
            // A cylinder's axis is upright by default, so a quarter turn about z lays it along the
            // axle. With a diameter of 1.5 and its centre at 0.75, the tyre just touches the
            // ground.
            wheel.GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            // The 1.02 factor and the extra width put the hub's outer face at 1.585, against 1.55
            // for the tyre, so it shows on the outside only.
            var hub = Blocks.Block(loader, "Hub", new Vector3(x * 1.02f, 0.75f, z), new Vector3(0.7f, 0.62f, 0.7f), SiteMaterials.Paint(Palette.SiteYellow, "Hub"), MeshShape.Cylinder);
            hub.GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        return loader;
    }
}
