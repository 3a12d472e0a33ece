using System.Numerics;
using Groundworks.Platform;

namespace Groundworks.Desktop;

/// <summary>Every transform of one shape in one material: drawn with one instanced call.</summary>
sealed class ShapeBatch(MeshShape shape, Material material, bool castsShadow)
{
    public MeshShape Shape { get; } = shape;
    public Material Material { get; } = material;
    public bool CastsShadow { get; } = castsShadow;

    /// <summary>Instance transforms in raylib's layout; the first <see cref="Count"/> are live.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public int IdleFrames;

    public bool Transparent => Material.Color.A < 0.999f;

    public void Add(in Matrix4x4 raylibTransform)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = raylibTransform;
    }
}

/// <summary>A camera of the scene with its world pose, found this frame.</summary>
readonly record struct CameraPose(Platform.Camera Camera, Vector3 Position, Quaternion Rotation);

/// <summary>
/// What the renderer needs from the scenes this frame, gathered in one walk over the active and
/// the kept-across-loads scene: shape batches, cameras and the sun. Inactive objects and disabled
/// components are skipped with their subtrees. Nothing here changes the game.
/// </summary>
sealed class SceneView
{
    readonly ShapeMeshes meshes;
    readonly Dictionary<(MeshShape, Material, bool), ShapeBatch> batchByKey = new();
    readonly List<ShapeBatch> batches = new();
    readonly List<CameraPose> cameras = new();
    readonly List<ShapeBatch> idle = new();

    public SceneView(ShapeMeshes meshes) => this.meshes = meshes;

    public IReadOnlyList<ShapeBatch> Batches => batches;

    public IReadOnlyList<CameraPose> Cameras => cameras;

    /// <summary>The brightest active light of the scenes, with its direction; null when there is none.</summary>
    public (Light Light, Vector3 Direction)? Sun { get; private set; }

    public int RendererCount { get; private set; }

    public void Gather(Engine engine)
    {
        foreach (var b in batches) b.Count = 0;
        cameras.Clear();
        Sun = null;
        RendererCount = 0;

        Walk(engine.Scenes.Active);
        Walk(engine.Scenes.Persistent);

        // Forget batches whose material has not been drawn for a while (a scene was unloaded).
        idle.Clear();
        foreach (var b in batches)
        {
            b.IdleFrames = b.Count == 0 ? b.IdleFrames + 1 : 0;
            if (b.IdleFrames > 120) idle.Add(b);
        }
        foreach (var b in idle)
        {
            batches.Remove(b);
            batchByKey.Remove((b.Shape, b.Material, b.CastsShadow));
        }
    }

    /// <summary>The camera that draws the world: the active one with the highest depth and no panel.</summary>
    public CameraPose? MainCamera()
    {
        CameraPose? best = null;
        foreach (var c in cameras)
        {
            if (c.Camera.TargetPanel != null) continue;
            if (best == null || c.Camera.Depth > best.Value.Camera.Depth) best = c;
        }
        return best;
    }

    void Walk(Scene scene)
    {
        if (scene.IsUnloaded) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity);
    }

    void Visit(SceneObject o, in Matrix4x4 parentToWorld)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var local = Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) *
                    Matrix4x4.CreateTranslation(o.LocalPosition);
        var toWorld = local * parentToWorld;

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r:
                    AddShape(r, toWorld);
                    break;
                case Platform.Camera cam:
                    Matrix4x4.Decompose(toWorld, out _, out var camRot, out var camPos);
                    cameras.Add(new CameraPose(cam, camPos, Quaternion.Normalize(camRot)));
                    break;
                case Light light:
                    if (Sun == null || light.Intensity > Sun.Value.Light.Intensity)
                    {
                        var dir = Vector3.TransformNormal(Vector3.UnitZ, toWorld);
                        Sun = (light, dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY);
                    }
                    break;
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], toWorld);
    }

    void AddShape(MeshRenderer r, in Matrix4x4 objectToWorld)
    {
        var material = r.Material;
        var key = (r.Shape, material, r.CastsShadow);
        if (!batchByKey.TryGetValue(key, out var batch))
        {
            batch = new ShapeBatch(r.Shape, material, r.CastsShadow);
            batchByKey[key] = batch;
            batches.Add(batch);
        }
        var size = r.Size;
        // A flat plane has no height; other shapes keep a sliver so normals stay defined.
        size = new Vector3(NonZero(size.X), r.Shape == MeshShape.Plane ? 1f : NonZero(size.Y), NonZero(size.Z));
        var shapeToWorld = meshes.UnitFix(r.Shape) * Matrix4x4.CreateScale(size) *
                           Matrix4x4.CreateFromQuaternion(r.ShapeRotation) * Matrix4x4.CreateTranslation(r.Offset) *
                           objectToWorld;
        batch.Add(RaylibConvert.ToRaylib(shapeToWorld));
        RendererCount++;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-4f ? (v < 0 ? -1e-4f : 1e-4f) : v;
}
