using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Groundworks.Platform.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the steps below; override the ones
/// you need. The order, for one component, is:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy after its
/// build (scene build or template instantiation) has finished. Every component of a freshly built
/// tree is created, in tree order, before any of them is enabled.</item>
/// <item><see cref="OnEnabled"/>: right after creation, and each time the component becomes enabled
/// and its object active in the hierarchy again.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the next frame's update phase, before the
/// first <see cref="OnFrame"/>. Among the components that start in the same frame, lower
/// <see cref="ExecutionOrder"/> goes first, then creation order.</item>
/// <item>Every frame: fixed steps (<see cref="OnFixedStep"/>, then physics and its callbacks
/// <see cref="OnTriggerEntered"/>, <see cref="OnTriggerStayed"/>, <see cref="OnCollisionEntered"/>),
/// then <see cref="OnFirstFrame"/> for new components, <see cref="OnFrame"/>, then timed sequences
/// and delayed calls that are due, then <see cref="OnLateFrame"/>, then end-of-frame work
/// (destruction, scene loads, preference writes).</item>
/// <item><see cref="OnDisabled"/>: when the component is disabled or its object leaves the active
/// hierarchy (also just before destruction).</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which it was destroyed, or when
/// its scene unloads. Afterwards <see cref="IsDestroyed"/> is true.</item>
/// </list>
/// Traps: deactivating the object stops the component's timed sequences, but disabling only the
/// component does not. Delayed calls (<see cref="CallLater"/>) survive deactivation and disabling,
/// not destruction. Disabled components receive no per-frame steps and no physics callbacks.
/// Delayed calls, named sequences and animation events find their methods by name, so a published
/// (trimmed) build keeps every method of every component type.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Engine Engine => Object.Engine;

    public GameClock Time => Object.Engine.Clock;

    public EngineLog Log => Object.Engine.Log;

    public Preferences Prefs => Object.Engine.Prefs;

    public string Name => Object.Name;

    public string Tag { get => Object.Tag; set => Object.Tag = value; }

    /// <summary>The component has been destroyed, its object has, or its engine shut down.
    /// Static instances of components should be read through <see cref="Alive{T}"/>.</summary>
    public bool IsDestroyed => destroyed || owner == null || owner.IsDestroyed || owner.Engine.IsShutDown;

    /// <summary>Enabled flag of the component itself.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            if (owner is { IsLive: true }) owner.Engine.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>Lower values run their first-frame and per-frame steps earlier. Registries that
    /// others read on their own first frame use a negative order.</summary>
    public virtual int ExecutionOrder => 0;

    internal bool destroyed;
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal long CreationIndex;
    internal bool InRunning, RunningNow, InStartQueue;

    internal void Attach(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = o;
    }

    /// <summary>Reads a static instance: null when it was never set or its component is gone.</summary>
    public static T? Alive<T>(T? component) where T : Component => component is { IsDestroyed: false } ? component : null;

    // ---- life-cycle steps ----------------------------------------------------------------

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>A body entered a trigger volume of this object (or this object's volume entered a trigger).</summary>
    protected internal virtual void OnTriggerEntered(SceneObject other) { }

    /// <summary>Every fixed step while a body stays inside the trigger volume.</summary>
    protected internal virtual void OnTriggerStayed(SceneObject other) { }

    /// <summary>This object's body started touching another solid body.</summary>
    protected internal virtual void OnCollisionEntered(SceneObject other) { }

    // ---- timed sequences -------------------------------------------------------------------

    /// <summary>Starts a timed sequence. Its first step runs now, before this call returns.</summary>
    public SequenceHandle StartSequence(IEnumerator routine, string? name = null) =>
        Engine.Scheduler.Start(this, routine, name);

    /// <summary>Starts a sequence by the name of a parameterless method returning IEnumerator.</summary>
    public SequenceHandle StartSequence(string methodName) =>
        Engine.Scheduler.Start(this, MethodCache.InvokeRoutine(this, methodName), methodName);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    /// <summary>Stops every running sequence of this component started under that name.</summary>
    public void StopSequence(string name) => Engine.Scheduler.StopNamed(this, name);

    public void StopAllSequences() => Engine.Scheduler.StopAll(this);

    // ---- delayed calls -----------------------------------------------------------------------

    /// <summary>Calls the parameterless method of this name after that many seconds of scaled time.
    /// The call also happens when the object was deactivated in the meantime, not when it was destroyed.</summary>
    public void CallLater(string methodName, float seconds) => Engine.Scheduler.CallLater(this, methodName, seconds);

    /// <summary>Cancels pending delayed calls of this method (all of them when null).</summary>
    public void CancelCallLater(string? methodName = null) => Engine.Scheduler.CancelCalls(this, methodName);

    public bool IsCallPending(string methodName) => Engine.Scheduler.IsCallPending(this, methodName);

    // ---- small helpers for content and game code --------------------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public Vector3 Position { get => Object.Position; set => Object.Position = value; }

    public Quaternion Rotation { get => Object.Rotation; set => Object.Rotation = value; }

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void DestroySelf() => Engine.Destroy(this);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name}.{GetType().Name}";
}
