namespace Groundworks.Platform.Core;

/// <summary>A part of the engine that needs its own slot in the frame (physics, tweens, ads).</summary>
public interface IEngineSystem
{
    /// <summary>After the components' fixed steps, once per fixed step.</summary>
    void FixedStep() { }

    /// <summary>After the components' per-frame steps, before timed sequences.</summary>
    void Frame() { }

    /// <summary>After the late steps, before end-of-frame work.</summary>
    void LateFrame() { }

    /// <summary>An object was destroyed (its scene unloaded, or it was destroyed by code).</summary>
    void ObjectDestroyed(SceneObject o) { }
}

public sealed class EngineOptions
{
    /// <summary>Folder for the preference file, the log and the analytics files; null keeps nothing on disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the engine's random source; the same seed repeats a headless run exactly.</summary>
    public int Seed { get; init; } = 12345;

    public bool EchoLog { get; init; }

    /// <summary>Let exceptions of component code escape (tests), instead of logging them (the game).</summary>
    public bool ThrowOnComponentException { get; init; }

    /// <summary>Storage for preferences; defaults to memory when null.</summary>
    public IPreferenceStorage? PreferenceStorage { get; init; }

    /// <summary>Most fixed steps run in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}

/// <summary>
/// The engine: clock, scheduler, scenes, preference store, log and the systems that run each frame.
/// One engine is current at a time; creating a new one shuts the previous one down, so static
/// instances of the old engine's components read as absent.
/// </summary>
public sealed class Engine : IDisposable
{
    static Engine? current;
    readonly List<IEngineSystem> systems = new();
    readonly List<SceneObject> toDestroy = new();
    readonly List<Component> componentsToDestroy = new();
    int buildDepth;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        current?.ShutDown();
        current = this;
        Clock = new GameClock();
        Log = new EngineLog(() => Clock.FrameCount) { Echo = Options.EchoLog };
        if (Options.DataDirectory != null) Log.OpenFile(Path.Combine(Options.DataDirectory, "groundworks.log"));
        Random = new Random(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary();
        System = new SystemServices(Log);
        Prefs = new Preferences(Options.PreferenceStorage ?? new MemoryPreferenceStorage(), Log);
        ThrowOnComponentException = Options.ThrowOnComponentException;
    }

    /// <summary>The engine that runs now. Static accessors of the game (a preference value read
    /// without a component) go through it.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");

    internal static Engine? CurrentOrNull => current is { IsShutDown: false } ? current : null;

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    public EngineLog Log { get; }

    /// <summary>The engine's own seeded random source; game code uses no other.</summary>
    public Random Random { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public SystemServices System { get; }

    public Preferences Prefs { get; }

    public bool IsShutDown { get; private set; }

    public bool ThrowOnComponentException { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal bool IsBuilding => buildDepth > 0;

    public IReadOnlyList<IEngineSystem> Systems => systems;

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>The engine's system of that type, made (and added) on first use. <paramref name="then"/>
    /// runs once after adding, for the companions a system brings with it. Both get the engine, so
    /// callers pass static lambdas: this runs several times a frame and must not allocate.</summary>
    public T GetOrAddSystem<T>(Func<Engine, T> make, Action<Engine>? then = null) where T : class, IEngineSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = make(this);
        systems.Add(s);
        then?.Invoke(this);
        return s;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        // A plain loop: this runs several times a frame and must not allocate.
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    /// <summary>Number of components taking part in the per-frame steps.</summary>
    public int RunningComponentCount => Lifecycle.RunningCount;

    // ---- objects -----------------------------------------------------------------------------

    /// <summary>Creates an object in the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) =>
        (parent?.Scene ?? Scenes.Active).CreateObject(name, parent);

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild() => buildDepth--;

    /// <summary>Builds a copy of the template at the given world pose (the template's own pose when
    /// none is given), under the parent or at the root of the active scene.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3? position = null,
        System.Numerics.Quaternion? rotation = null, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.Active;
        SceneObject root;
        BeginBuild();
        try
        {
            root = scene.CreateObject(template.Name);
            root.LocalPosition = template.Position;
            root.LocalRotation = template.Rotation;
            template.Build(root);
        }
        finally
        {
            EndBuild();
        }
        if (parent != null) root.SetParent(parent, keepWorldPose: true);
        if (position is { } p) root.Position = p;
        if (rotation is { } r) root.Rotation = r;
        if (!root.IsLive && (parent == null || parent.IsLive)) Lifecycle.GoLive(root);
        return root;
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
        o.PendingDestroy = true;
        toDestroy.Add(o);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed || componentsToDestroy.Contains(c)) return;
        componentsToDestroy.Add(c);
    }

    internal void NotifyObjectDestroyed(SceneObject o)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].ObjectDestroyed(o); // a system may add another
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame of the given real length (seconds).</summary>
    public void Frame(double realSeconds)
    {
        if (IsShutDown) throw new InvalidOperationException("This engine has been shut down.");
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        Clock.BeginFrame(realSeconds);

        int steps = 0;
        double fixedDt = Clock.FixedDeltaTime;
        while (Clock.FixedAccumulator + 1e-9 >= fixedDt)
        {
            Clock.FixedAccumulator -= fixedDt;
            if (steps++ >= Options.MaxFixedStepsPerFrame)
            {
                Clock.FixedAccumulator = 0; // too far behind: drop the rest rather than spiral
                break;
            }
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedStep();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(); // a system may add another
                Scheduler.RunFixedWaiters();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        Lifecycle.RunStarts();
        Lifecycle.RunFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].Frame(); // a system may add another
        Scheduler.RunFrame();
        Lifecycle.RunLateFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame(); // a system may add another
        EndOfFrame(realSeconds);
    }

    void EndOfFrame(double realSeconds)
    {
        if (componentsToDestroy.Count > 0)
        {
            var list = componentsToDestroy.ToArray();
            componentsToDestroy.Clear();
            foreach (var c in list) Lifecycle.DestroyComponentNow(c, detach: true);
        }
        while (toDestroy.Count > 0)
        {
            var list = toDestroy.ToArray();
            toDestroy.Clear();
            foreach (var o in list)
            {
                if (o.IsDestroyed) continue;
                Lifecycle.DestroyTree(o);
                if (o.Parent != null) o.Parent.RemoveChildDirect(o);
                else o.Scene.RemoveRoot(o);
            }
        }
        Scenes.EndOfFrame(realSeconds);
        Lifecycle.Compact();
        Prefs.Flush();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until exactly <paramref name="seconds"/>
    /// of real time have passed; the last frame is shortened so nothing overshoots.</summary>
    public void Advance(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        double left = seconds;
        while (left > 1e-9)
        {
            double dt = Math.Min(frameSeconds, left);
            if (left - dt < 1e-9) dt = left;
            Frame(dt);
            left -= dt;
        }
    }

    /// <summary>Runs that many frames of the given length.</summary>
    public void RunFrames(int count, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++) Frame(frameSeconds);
    }

    void ShutDown()
    {
        if (IsShutDown) return;
        try
        {
            Prefs.SaveNow(); // the last write must not wait out a retry pause
        }
        catch (Exception ex)
        {
            Log.Error($"Preferences could not be written at shut-down: {ex.Message}");
        }
        IsShutDown = true;
        Scheduler.Clear();
        Lifecycle.Clear();
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        Log.Dispose();
    }

    public void Dispose()
    {
        if (IsShutDown) return;
        Scenes.UnloadAll();
        ShutDown();
        if (current == this) current = null;
    }
}
