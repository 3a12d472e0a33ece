namespace Groundworks.Platform.Core;

/// <summary>A scene: the root objects built by its builder, and per-scene services (its physics
/// world, for example).</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly Dictionary<Type, object> services = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an object in this scene, under a parent or at the root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.Scene != this) return parent.Scene.CreateObject(name, parent);
        var o = new SceneObject(Engine, this, name);
        Engine.Scenes.Changes++;
        if (parent != null)
        {
            o.SetParentDirect(parent);
            parent.AddChildDirect(o);
        }
        else
        {
            roots.Add(o);
        }
        bool live = parent?.IsLive ?? !Engine.IsBuilding;
        if (live) Engine.Lifecycle.GoLive(o);
        return o;
    }

    /// <summary>A per-scene service, created on first use.</summary>
    public T GetService<T>(Func<Scene, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal IEnumerable<object> Services => services.Values;

    /// <summary>The first root or descendant with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Every component of the type on active objects of this scene (a slow walk: for
    /// start-up steps, never per frame).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots.ToArray()) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>A scene of the build list: how to build it and how long loading it takes.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build)
{
    /// <summary>Seconds of real time a background load of this scene takes before it can activate.
    /// Building a scene is the whole of loading it, so 0: it is ready once built, after the frames
    /// a loading screen needs to show its full bar. A test that needs a slow load sets more.</summary>
    public float LoadSeconds { get; init; }
}

/// <summary>A background scene load: progress rises to 0.9 while loading; the scene activates at
/// the end of the frame once loaded and allowed, and progress becomes 1. A loaded scene reports
/// 0.9 through one whole frame before it activates, so a loading screen that shows the progress
/// each frame gets to draw its full bar.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the loaded scene waits (progress stays at 0.9) until it is set.</summary>
    public bool AllowActivation { get; set; } = true;

    internal double Elapsed;
    internal bool Cancelled;

    /// <summary>Ends of frames passed with the scene already loaded (progress 0.9 readable).</summary>
    internal int EndsAtReady;
}

/// <summary>The build list and the loading of scenes. A load replaces the active scene at the end
/// of the frame; objects kept across loads live in the persistent scene.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly List<SceneDefinition> build = new();
    readonly List<SceneLoadOperation> loads = new();
    SceneDefinition? pendingLoad;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, "KeptAcrossLoads", -1);
        Active = new Scene(engine, "Empty", -1);
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public IReadOnlyList<SceneDefinition> BuildList => build;

    /// <summary>
    /// Changes so far to what the scenes hold or run: objects made, switched on or off,
    /// re-parented or destroyed, components added, enabled, disabled or destroyed, sequences
    /// started and delayed calls run, scenes switched. A frame without any is steady play, which
    /// allocates nothing; a frame with some may (a stage begins, a body enters the physics
    /// world). The frame benchmarks count the two apart.
    /// </summary>
    public long Changes { get; internal set; }

    /// <summary>Raised after a scene has been built and gone live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised just before a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Add(SceneDefinition scene)
    {
        if (build.Any(s => s.BuildIndex == scene.BuildIndex || s.Name == scene.Name))
            throw new InvalidOperationException($"The build list already has a scene with index {scene.BuildIndex} or name '{scene.Name}'.");
        build.Add(scene);
    }

    public SceneDefinition? Get(int index) => build.FirstOrDefault(s => s.BuildIndex == index);

    public SceneDefinition? Get(string name) => build.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads the scene at the end of this frame. False (and a log line) when it is not in the build list.</summary>
    public bool Load(int index) => Queue(Get(index), $"build index {index}");

    public bool Load(string name) => Queue(Get(name), $"'{name}'");

    bool Queue(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            engine.Log.Error($"Scene {what} cannot be loaded: it is not in the build list.");
            return false;
        }
        pendingLoad = def;
        return true;
    }

    /// <summary>Starts a background load; null (and a log line) when the scene is not in the build list.</summary>
    public SceneLoadOperation? LoadInBackground(int index) => Begin(Get(index), $"build index {index}");

    public SceneLoadOperation? LoadInBackground(string name) => Begin(Get(name), $"'{name}'");

    SceneLoadOperation? Begin(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            engine.Log.Error($"Scene {what} cannot be loaded: it is not in the build list.");
            return null;
        }
        var op = new SceneLoadOperation(def);
        loads.Add(op);
        return op;
    }

    /// <summary>Builds and activates a scene now (start-up and tests).</summary>
    public Scene LoadNow(int index) => Switch(Get(index) ?? throw new ArgumentException($"No scene with build index {index}."));

    public Scene LoadNow(string name) => Switch(Get(name) ?? throw new ArgumentException($"No scene named '{name}'."));

    internal void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>End of frame: advance background loads, then perform at most one scene switch.</summary>
    internal void EndOfFrame(double realSeconds)
    {
        SceneDefinition? activate = pendingLoad;
        pendingLoad = null;
        SceneLoadOperation? activatedOp = null;
        foreach (var op in loads)
        {
            if (op.Cancelled) continue;
            bool wasReady = op.Progress >= 0.9f;
            op.Elapsed += realSeconds;
            float loaded = op.Scene.LoadSeconds <= 0 ? 1f : (float)Math.Min(1.0, op.Elapsed / op.Scene.LoadSeconds);
            op.Progress = 0.9f * loaded;
            // 0.9 set at one end of frame is read during the next frame and drawn after it: the
            // scene may take over only at the end after that.
            if (wasReady) op.EndsAtReady++;
            if (op.EndsAtReady >= 2 && op.AllowActivation && activate == null && activatedOp == null)
            {
                activatedOp = op;
                activate = op.Scene;
            }
        }
        if (activate == null) return;
        if (activatedOp != null)
        {
            activatedOp.Progress = 1f;
            activatedOp.IsDone = true;
            loads.Remove(activatedOp);
        }
        // A newly active scene starts its own loads afresh.
        foreach (var op in loads) op.Cancelled = true;
        loads.Clear();
        Switch(activate);
    }

    Scene Switch(SceneDefinition def)
    {
        Changes++;
        Unload(Active);
        engine.Scheduler.DropDeadEntries();
        var scene = new Scene(engine, def.Name, def.BuildIndex);
        Active = scene;
        engine.BeginBuild();
        try
        {
            def.Build(scene);
        }
        finally
        {
            engine.EndBuild();
        }
        foreach (var root in scene.Roots.ToArray()) engine.Lifecycle.GoLive(root);
        engine.Log.Info($"Scene '{def.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    void Unload(Scene scene)
    {
        if (scene.IsUnloaded) return;
        SceneUnloading?.Invoke(scene);
        foreach (var root in scene.Roots.ToArray()) engine.Lifecycle.DestroyTree(root);
        scene.IsUnloaded = true;
        foreach (var s in scene.Services)
        {
            if (s is IDisposable d) d.Dispose();
        }
    }

    internal void UnloadAll()
    {
        Unload(Active);
        Unload(Persistent);
    }
}
