using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Scenery pieces made of plain blocks: a parked wheel loader and a shipping container.</summary>
public static class LoaderPiece
{
    /// <summary>A parked wheel loader: rear body and cab, front frame, lift arms and bucket, four
    /// big wheels. Drawn only; it has no body.</summary>
    public static SceneObject Build(Scene scene, string name, Vector3 at, float yawDegrees)
    {
        var tyre = Color.FromBytes(30, 30, 32);
        var loader = scene.CreateObject(name);
        loader.Position = at;
        loader.EulerAngles = new Vector3(0, yawDegrees, 0);
        WorldPieces.Block(scene, "Body", new Vector3(0, 1.35f, -0.9f), new Vector3(2.1f, 1.3f, 2.8f), Palette.SiteYellow, loader);
        WorldPieces.Block(scene, "Counterweight", new Vector3(0, 1.1f, -2.45f), new Vector3(2.2f, 1.0f, 0.5f), Palette.Steel, loader);
        WorldPieces.Block(scene, "Cab", new Vector3(0, 2.75f, -0.4f), new Vector3(1.6f, 1.5f, 1.5f), Palette.SiteYellow, loader);
        WorldPieces.Block(scene, "Windscreen", new Vector3(0, 2.85f, 0.36f), new Vector3(1.4f, 1.0f, 0.04f), Palette.Sky, loader);
        WorldPieces.Block(scene, "Exhaust", new Vector3(0.7f, 2.6f, -1.9f), new Vector3(0.15f, 1.2f, 0.15f), Palette.Night, loader,
            MeshShape.Cylinder);
        WorldPieces.Block(scene, "FrontFrame", new Vector3(0, 1.1f, 1.3f), new Vector3(1.4f, 0.8f, 1.6f), Palette.SiteYellow, loader);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            var arm = WorldPieces.Block(scene, "LiftArm", new Vector3(x, 1.3f, 2.2f), new Vector3(0.22f, 0.3f, 2.4f), Palette.SiteYellow, loader);
            arm.LocalEulerAngles = new Vector3(-15, 0, 0);
        }
        WorldPieces.Block(scene, "Bucket", new Vector3(0, 0.65f, 3.4f), new Vector3(2.6f, 0.9f, 0.9f), Palette.Steel, loader);
        WorldPieces.Block(scene, "BucketLip", new Vector3(0, 0.25f, 3.9f), new Vector3(2.6f, 0.12f, 0.4f), Palette.Night, loader);
        foreach (var (x, z) in new[] { (-1.25f, 1.4f), (1.25f, 1.4f), (-1.25f, -1.3f), (1.25f, -1.3f) })
        {
            var wheel = WorldPieces.Block(scene, "Wheel", new Vector3(x, 0.75f, z), new Vector3(1.5f, 0.6f, 1.5f), tyre, loader,
                MeshShape.Cylinder);
            wheel.GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            var hub = WorldPieces.Block(scene, "Hub", new Vector3(x * 1.02f, 0.75f, z), new Vector3(0.7f, 0.62f, 0.7f), Palette.SiteYellow,
                loader, MeshShape.Cylinder);
            hub.GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        return loader;
    }

    /// <summary>A plain shipping container standing on the ground (drawn only).</summary>
    public static SceneObject Container(Scene scene, Vector3 at, float yawDegrees, Color color)
    {
        var o = scene.CreateObject("Container");
        o.Position = at;
        o.EulerAngles = new Vector3(0, yawDegrees, 0);
        WorldPieces.Block(scene, "Box", new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 6f), color, o);
        var dark = Color.Lerp(color, Palette.Night, 0.35f);
        for (int i = 0; i < 7; i++)
        {
            WorldPieces.Block(scene, "Rib", new Vector3(0, 1.3f, -2.7f + i * 0.9f), new Vector3(2.46f, 2.5f, 0.12f), dark, o);
        }
        WorldPieces.Block(scene, "Doors", new Vector3(0, 1.3f, 3.01f), new Vector3(2.2f, 2.4f, 0.04f), dark, o);
        return o;
    }
}
