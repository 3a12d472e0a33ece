using System.Numerics;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Desktop;

/// <summary>How a material looks this frame. Shapes whose materials look the same share a batch,
/// even when content made a material object per piece. The colour is kept to the 8 bits a channel
/// is drawn with, so a colour being tweened steps through as few looks as the screen can show.</summary>
readonly record struct Surface(Platform.Rendering.Color Color, string? Texture, Vector2 TextureScale, Vector2 TextureOffset, bool Emissive)
{
    public static Surface Of(Material m) => new(Drawn(m.Color), m.Texture, m.TextureScale, m.MainTextureOffset, m.Emissive);

    static Platform.Rendering.Color Drawn(Platform.Rendering.Color c) => new(Step(c.R), Step(c.G), Step(c.B), Step(c.A));

    static float Step(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) / 255f;
}

/// <summary>Every transform of one shape (or one slot of a model) with one look: drawn with one
/// instanced call. A batch no longer drawn is kept for reuse with another look.</summary>
sealed class ShapeBatch(MeshShape shape, Surface surface, bool castsShadow, ModelPart? part = null)
{
    public MeshShape Shape { get; private set; } = shape;

    /// <summary>The model slot drawn in place of <see cref="Shape"/>, if any.</summary>
    public ModelPart? Part { get; private set; } = part;

    public Raylib_cs.Mesh MeshFrom(ShapeMeshes meshes) => Part?.Mesh ?? meshes[Shape];
    public Surface Surface { get; private set; } = surface;
    public bool CastsShadow { get; private set; } = castsShadow;

    /// <summary>Takes up another shape and look, keeping its arrays.</summary>
    public void Reuse(MeshShape shape, Surface surface, bool castsShadow, ModelPart? part)
    {
        Shape = shape;
        Surface = surface;
        CastsShadow = castsShadow;
        Part = part;
        Count = 0;
        IdleFrames = 0;
        LargestRadius = 0;
    }

    /// <summary>Instance transforms in raylib's layout; the first <see cref="Count"/> are live.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[8];

    /// <summary>Radius of each instance's bounding sphere (around its translation).</summary>
    public float[] Radii = new float[8];
    public int Count;
    public int IdleFrames;

    /// <summary>The largest bounding radius among this frame's instances.</summary>
    public float LargestRadius;

    public bool Transparent => Surface.Color.A < 0.999f;

    /// <summary>How much a transform (raylib's layout) stretches its longest axis.</summary>
    public static float LongestAxis(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M21, m.M31).LengthSquared(),
                   MathF.Max(new Vector3(m.M12, m.M22, m.M32).LengthSquared(), new Vector3(m.M13, m.M23, m.M33).LengthSquared())));

    /// <param name="unitRadius">The radius that holds the untransformed mesh: half the unit
    /// cube's diagonal for a shape, the part's own for a model.</param>
    public void Add(in Matrix4x4 raylibTransform, float unitRadius = 0.8661f)
    {
        if (Count == Transforms.Length)
        {
            // More of this look than ever before: room made once, kept from then on.
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Radii, Count * 2);
            FirstDraws.Count++;
        }
        // The mesh's radius times the longest axis of the transform.
        Radii[Count] = unitRadius * LongestAxis(raylibTransform);
        LargestRadius = Count == 0 ? Radii[Count] : MathF.Max(LargestRadius, Radii[Count]);
        Transforms[Count++] = raylibTransform;
    }
}

/// <summary>A thin unlit line in the world (a drop of rain), drawn see-through after the shapes.</summary>
readonly record struct Streak(Vector3 From, Vector3 To, Platform.Rendering.Color Color);

/// <summary>A camera of the scene with its world pose, found this frame.</summary>
readonly record struct CameraPose(Platform.Rendering.Camera Camera, Vector3 Position, Quaternion Rotation);

/// <summary>
/// What the renderer needs from the scenes this frame, gathered in one walk over the active and
/// the kept-across-loads scene: shape batches, cameras and the sun. Inactive objects and disabled
/// components are skipped with their subtrees. Nothing here changes the game.
/// </summary>
sealed class SceneView
{
    readonly ShapeMeshes meshes;
    readonly Dictionary<(MeshShape, ModelPart?, Surface, bool), ShapeBatch> batchByKey = new();
    readonly List<ShapeBatch> batches = new();
    readonly List<CameraPose> cameras = new();
    readonly List<ShapeBatch> idle = new();
    readonly Stack<ShapeBatch> spare = new(); // batches no longer drawn, kept for new looks
    readonly List<SoundSource> sounds = new();
    readonly List<LineRenderer> lines = new();
    readonly List<Streak> streaks = new(4096); // a downpour over the camera: made once, not as the rain thickens
    readonly List<(ParticleEffect Effect, Matrix4x4 ToWorld)> particles = new();

    readonly RopesAndParticles effects = new();

    /// <summary>Spare batches made at the start: a fade steps through a new look every frame, and
    /// its first batches should not be made mid-game.</summary>
    const int SpareBatches = 64;

    public SceneView(ShapeMeshes meshes)
    {
        this.meshes = meshes;
        for (int i = 0; i < SpareBatches; i++) spare.Push(new ShapeBatch(MeshShape.Box, default, castsShadow: false));
    }

    public List<ShapeBatch> Batches => batches;

    readonly List<ShapeBatch> bySize = new();
    static readonly Comparison<ShapeBatch> Smaller = (a, b) => a.LargestRadius.CompareTo(b.LargestRadius);

    /// <summary>The batches ordered by their largest shape, smallest first.</summary>
    public List<ShapeBatch> BatchesBySize()
    {
        bySize.Clear();
        bySize.AddRange(batches);
        bySize.Sort(Smaller);
        return bySize;
    }

    public List<CameraPose> Cameras => cameras;

    /// <summary>Enabled sound sources on active objects.</summary>
    public List<SoundSource> Sounds => sounds;

    public List<LineRenderer> Lines => lines;

    /// <summary>Enabled vehicles on active objects (their wheels leave tracks).</summary>
    public List<Platform.Vehicles.VehicleController> Vehicles => vehicles;

    readonly List<Platform.Vehicles.VehicleController> vehicles = new();

    /// <summary>This frame's streaks (rain), drawn as lines.</summary>
    public List<Streak> Streaks => streaks;

    public void AddStreak(Vector3 from, Vector3 to, Platform.Rendering.Color color) => streaks.Add(new Streak(from, to, color));

    /// <summary>This frame's soft sprites (dust, spray, splashes, tracks), drawn in one call.</summary>
    public SpriteList Sprites { get; } = new();

    /// <summary>Game seconds drawn so far (it stands still while the game is paused): what the
    /// water's ripples and the clouds drift by.</summary>
    public float Seconds => (float)(seconds % 100_000.0);

    double seconds, lastGather;

    /// <summary>Particle effects with their object's world matrix (System.Numerics convention).</summary>
    public List<(ParticleEffect Effect, Matrix4x4 ToWorld)> Particles => particles;

    /// <summary>The brightest active light of the scenes, with its direction; null when there is none.</summary>
    public (Light Light, Vector3 Direction)? Sun { get; private set; }

    /// <summary>The sun's light as shown this frame: it follows <see cref="Sun"/> over a few
    /// seconds (see <see cref="SunFade"/>); null when the scenes have no light.</summary>
    public SunState? ShownSun => sunFade.Shown;

    readonly SunFade sunFade = new();
    Scene? litScene;

    public int RendererCount { get; private set; }

    public void Gather(Engine engine)
    {
        foreach (var b in batches) b.Count = 0;
        foreach (var b in casterBatches) b.Count = 0;
        cameras.Clear();
        sounds.Clear();
        lines.Clear();
        vehicles.Clear();
        streaks.Clear();
        Sprites.Clear();
        particles.Clear();
        // The game time since the last gather: a review run draws only now and then, and what
        // moves by itself here (fades, particles, ripples) must keep up with the game.
        float dt = (float)Math.Clamp(engine.Clock.Time - lastGather, 0.0, 1.0);
        lastGather = engine.Clock.Time;
        seconds += dt;
        Sun = null;
        RendererCount = 0;

        Walk(engine.Scenes.Active);
        Walk(engine.Scenes.Persistent);
        mainChoice = Platform.Cameras.CameraViews.For(engine).Main;
        effects.Add(this, dt);
        var sun = Sun is { } s ? SunState.Of(s.Light, s.Direction) : (SunState?)null;
        if (engine.Scenes.Active != litScene)
        {
            // A new scene: its own light at once, and nothing left on the ground from the last one.
            litScene = engine.Scenes.Active;
            sunFade.Snap(sun);
            effects.Clear();
        }
        else sunFade.Update(sun, dt);

        // Forget batches not drawn for a while (a scene was unloaded, a colour was tweened).
        idle.Clear();
        foreach (var b in batches)
        {
            b.IdleFrames = b.Count == 0 ? b.IdleFrames + 1 : 0;
            if (b.IdleFrames > 120) idle.Add(b);
        }
        foreach (var b in idle)
        {
            batches.Remove(b);
            batchByKey.Remove((b.Shape, b.Part, b.Surface, b.CastsShadow));
            spare.Push(b);
        }
    }

    Platform.Rendering.Camera? mainChoice;

    /// <summary>The camera that draws the world: the engine's choice (the active one with the
    /// highest depth and no panel), so the window shows what headless checks project.</summary>
    public CameraPose? MainCamera()
    {
        foreach (var c in cameras)
        {
            if (c.Camera == mainChoice) return c;
        }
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
                case Platform.Rendering.Camera cam:
                    Matrix4x4.Decompose(toWorld, out _, out var camRot, out var camPos);
                    cameras.Add(new CameraPose(cam, camPos, Quaternion.Normalize(camRot)));
                    break;
                case SoundSource sound:
                    sounds.Add(sound);
                    break;
                case LineRenderer line:
                    lines.Add(line);
                    break;
                case ParticleEffect effect:
                    particles.Add((effect, toWorld));
                    break;
                case Platform.Vehicles.VehicleController vehicle:
                    vehicles.Add(vehicle);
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

    /// <summary>Adds one shape with a world matrix (System.Numerics convention) mapping the unit shape.</summary>
    public void AddInstance(MeshShape shape, Material material, bool castsShadow, in Matrix4x4 unitToWorld)
    {
        Batch(shape, material, castsShadow).Add(RaylibConvert.ToRaylib(meshes.UnitFix(shape) * unitToWorld));
        RendererCount++;
    }

    ShapeBatch Batch(MeshShape shape, Material material, bool castsShadow, ModelPart? part = null)
    {
        var surface = Surface.Of(material);
        var key = (shape, part, surface, castsShadow);
        if (!batchByKey.TryGetValue(key, out var batch))
        {
            if (spare.TryPop(out batch)) batch.Reuse(shape, surface, castsShadow, part);
            else
            {
                batch = new ShapeBatch(shape, surface, castsShadow, part);
                FirstDraws.Count++;
            }
            batchByKey[key] = batch;
            batches.Add(batch);
        }
        return batch;
    }

    void AddShape(MeshRenderer r, in Matrix4x4 objectToWorld)
    {
        if (r.Model != null)
        {
            AddModel(r, objectToWorld);
            return;
        }
        var batch = Batch(r.Shape, r.Material, r.CastsShadow);
        var size = r.Size;
        // A flat plane has no height; other shapes keep a sliver so normals stay defined.
        size = new Vector3(NonZero(size.X), r.Shape == MeshShape.Plane ? 1f : NonZero(size.Y), NonZero(size.Z));
        var shapeToWorld = meshes.UnitFix(r.Shape) * Matrix4x4.CreateScale(size) *
                           Matrix4x4.CreateFromQuaternion(r.ShapeRotation) * Matrix4x4.CreateTranslation(r.Offset) *
                           objectToWorld;
        batch.Add(RaylibConvert.ToRaylib(shapeToWorld));
        RendererCount++;
    }

    /// <summary>A model: each of its slots goes to the batch of that part and the slot's material.</summary>
    void AddModel(MeshRenderer r, in Matrix4x4 objectToWorld)
    {
        var parts = meshes.Models.Of(r.Model!);
        var toWorld = RaylibConvert.ToRaylib(Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateFromQuaternion(r.ShapeRotation) *
                                             Matrix4x4.CreateTranslation(r.Offset) * objectToWorld);
        var materials = r.Materials;
        // The slots that cast a shadow go to the sun's map together, as one mesh, when they fit one.
        // A slot larger than the map's largest caster casts nothing either way (see ShadowMap).
        int casting = 0;
        float scale = ShapeBatch.LongestAxis(toWorld);
        for (int i = 0; i < parts.Length && r.CastsShadow; i++)
        {
            var part = parts[i];
            if (part.CastsShadow && part.Slot < 31 && part.Radius * scale <= ShadowMap.LargestCaster &&
                materials[Math.Min(part.Slot, materials.Length - 1)].Color.A >= OpaqueAlpha) casting |= 1 << part.Slot;
        }
        var caster = casting == 0 ? null : meshes.Models.CasterOf(r.Model!, casting);
        if (caster != null) CasterBatch(caster).Add(toWorld, caster.Radius);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            Batch(MeshShape.Box, materials[Math.Min(part.Slot, materials.Length - 1)], caster == null && r.CastsShadow && part.CastsShadow, part).Add(toWorld, part.Radius);
            RendererCount++;
        }
    }

    /// <summary>A see-through look casts no shadow (see ShadowMap): its colour as drawn, at 8 bits.</summary>
    const float OpaqueAlpha = 254.5f / 255f;

    readonly Dictionary<ModelPart, ShapeBatch> casterByPart = new(ReferenceEqualityComparer.Instance);
    readonly List<ShapeBatch> casterBatches = new();

    /// <summary>Models' shadow casters, each model's casting slots as one mesh (see ModelMeshes.CasterOf):
    /// drawn into the sun's map only, never in a view.</summary>
    public List<ShapeBatch> CasterBatches => casterBatches;

    ShapeBatch CasterBatch(ModelPart caster)
    {
        if (!casterByPart.TryGetValue(caster, out var batch))
        {
            batch = new ShapeBatch(MeshShape.Box, new Surface(Platform.Rendering.Color.White, null, Vector2.One, Vector2.Zero, false), castsShadow: true, caster);
            casterByPart[caster] = batch;
            casterBatches.Add(batch);
            FirstDraws.Count++;
        }
        return batch;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-4f ? (v < 0 ? -1e-4f : 1e-4f) : v;
}
