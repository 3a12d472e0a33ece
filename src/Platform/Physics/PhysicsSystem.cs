using Groundworks.Platform.Core;

namespace Groundworks.Platform.Physics;

/// <summary>Steps every live physics world of the engine once per fixed step. Registered once per
/// engine, by the first world made.</summary>
public sealed class PhysicsSystem : IEngineSystem, IDisposable
{
    readonly Engine engine;
    readonly List<PhysicsWorld> worlds = new();
    readonly List<PhysicsWorld> snapshot = new();

    PhysicsSystem(Engine engine) => this.engine = engine;

    public static PhysicsSystem? Of(Engine engine) => engine.GetSystem<PhysicsSystem>();

    internal static PhysicsSystem EnsureRegistered(Engine engine) => engine.GetOrAddSystem(static e => new PhysicsSystem(e));

    public IReadOnlyList<PhysicsWorld> Worlds => worlds;

    internal void Add(PhysicsWorld w) => worlds.Add(w);

    internal void Remove(PhysicsWorld w) => worlds.Remove(w);

    public void FixedStep()
    {
        float dt = engine.Clock.FixedDeltaTime;
        snapshot.Clear();
        snapshot.AddRange(worlds);
        foreach (var w in snapshot)
        {
            if (!w.IsDisposed && !w.Scene.IsUnloaded) w.Step(dt);
        }
    }

    public void ObjectDestroyed(SceneObject o)
    {
        // Destruction disables the components first, which takes them out of the world; this
        // catches what a world may still hold of an object destroyed while inactive.
        var w = o.Scene.FindService<PhysicsWorld>();
        w?.ObjectDestroyed(o);
    }

    public void Dispose()
    {
        foreach (var w in worlds.ToArray()) w.Dispose();
        worlds.Clear();
    }
}
