using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Groundworks.Platform.Core;

/// <summary>Wait this many seconds of scaled game time. Reusable: cache one when it never changes.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until just after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Wait, frame by frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>The handle of a running timed sequence.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    internal readonly Stack<IEnumerator> Stack = new();
    internal long Version; // bumped on every suspension so stale queue entries are skipped
    internal WaitUntil? Until;

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; its next step never runs. Safe to call twice.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Owner.Engine.Scheduler.Forget(this);
    }
}

/// <summary>
/// One scheduler per engine for timed sequences and delayed calls. Entries due at the same moment
/// run in the order they were scheduled. Sequences that wait one frame resume in the next frame's
/// scheduler phase, before the timed entries of that frame.
/// </summary>
public sealed class Scheduler
{
    const double Epsilon = 1e-6;

    readonly Engine engine;
    readonly PriorityQueue<Entry, (double Due, long Seq)> scaled = new();
    readonly PriorityQueue<Entry, (double Due, long Seq)> real = new();
    List<SequenceHandle> frameWaiters = new();
    List<SequenceHandle> nextFrameWaiters = new();
    List<SequenceHandle> fixedWaiters = new();
    List<SequenceHandle> nextFixedWaiters = new();
    readonly List<SequenceHandle> running = new();
    readonly List<DelayedCall> calls = new();
    long seq;

    internal Scheduler(Engine engine) => this.engine = engine;

    /// <summary>Sequences that have not finished (for tests and diagnostics).</summary>
    public int RunningSequenceCount
    {
        get
        {
            running.RemoveAll(static h => !h.IsRunning);
            return running.Count;
        }
    }

    sealed class Entry
    {
        public SequenceHandle? Sequence;
        public long Version;
        public DelayedCall? Call;
        public double Due;
        public bool Real;
    }

    // Queue entries are reused: a sequence that waits seconds over and over allocates nothing.
    readonly Stack<Entry> freeEntries = new();

    Entry RentEntry(SequenceHandle? sequence, DelayedCall? call, double due, bool real)
    {
        var e = freeEntries.Count > 0 ? freeEntries.Pop() : new Entry();
        e.Sequence = sequence;
        e.Version = sequence?.Version ?? 0;
        e.Call = call;
        e.Due = due;
        e.Real = real;
        return e;
    }

    void ReturnEntry(Entry e)
    {
        e.Sequence = null;
        e.Call = null;
        freeEntries.Push(e);
    }

    // While a step resumed by a timed entry runs, new waits count from that entry's due moment
    // rather than from the frame's time, so a chain of waits does not drift by a frame each link
    // (a loop of 0.125 s waits ends at exactly 20 x 0.125 s, whatever the frame rate).
    double? scaledBase, realBase;

    double ScaledNow => scaledBase ?? engine.Clock.Time;
    double RealNow => realBase ?? engine.Clock.RealTime;

    sealed class DelayedCall
    {
        public required Component Owner;
        public required string Method;
        public required MethodInfo Info;
        public bool Cancelled;
    }

    // ---- sequences ----------------------------------------------------------------------------

    internal SequenceHandle Start(Component owner, IEnumerator routine, string? name)
    {
        engine.Scenes.Changes++;
        var handle = new SequenceHandle(owner, name);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            engine.Log.Warning($"Sequence {name ?? routine.GetType().Name} of {owner} not started: its object is inactive.");
            handle.IsRunning = false;
            return handle;
        }
        handle.Stack.Push(routine);
        running.Add(handle);
        Step(handle);
        return handle;
    }

    void Step(SequenceHandle h)
    {
        while (h.IsRunning && h.Stack.Count > 0)
        {
            var top = h.Stack.Peek();
            bool more;
            if (engine.ThrowOnComponentException)
            {
                more = top.MoveNext();
            }
            else
            {
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception ex)
                {
                    engine.Log.Error($"Sequence {h.Name ?? top.GetType().Name} of {h.Owner} failed: {ex}");
                    h.Stop();
                    return;
                }
            }
            if (!h.IsRunning) return; // stopped itself
            if (!more)
            {
                h.Stack.Pop();
                continue; // resume the routine that started the nested one
            }
            if (Suspend(h, top.Current)) return;
        }
        if (h.Stack.Count == 0) h.IsRunning = false;
    }

    /// <summary>Queues the sequence according to what it yielded; false when it continues at once.</summary>
    bool Suspend(SequenceHandle h, object? yielded)
    {
        h.Version++;
        switch (yielded)
        {
            case null:
                nextFrameWaiters.Add(h);
                return true;
            case WaitSeconds w:
                Enqueue(scaled, RentEntry(h, null, ScaledNow + w.Seconds, real: false));
                return true;
            case WaitRealSeconds w:
                Enqueue(real, RentEntry(h, null, RealNow + w.Seconds, real: true));
                return true;
            case WaitFixedStep:
                nextFixedWaiters.Add(h);
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                h.Until = u;
                nextFrameWaiters.Add(h);
                return true;
            case IEnumerator nested:
                h.Stack.Push(nested);
                return false;
            default:
                nextFrameWaiters.Add(h);
                return true;
        }
    }

    internal void Forget(SequenceHandle h) => h.Version++;

    internal void StopNamed(Component owner, string name)
    {
        foreach (var h in running)
        {
            if (h.IsRunning && h.Owner == owner && h.Name == name) h.Stop();
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var h in running)
        {
            if (h.IsRunning && h.Owner == owner) h.Stop();
        }
    }

    internal void StopAllForObject(SceneObject o)
    {
        if (running.Count == 0) return;
        foreach (var h in running)
        {
            if (h.IsRunning && h.Owner.Object == o) h.Stop();
        }
    }

    // ---- delayed calls ------------------------------------------------------------------------

    internal void CallLater(Component owner, string method, float seconds)
    {
        var info = MethodCache.Find(owner, method);
        if (info == null)
        {
            engine.Log.Error($"{owner} has no parameterless method '{method}' to call later.");
            return;
        }
        var call = new DelayedCall { Owner = owner, Method = method, Info = info };
        calls.Add(call);
        Enqueue(scaled, RentEntry(null, call, ScaledNow + Math.Max(0, seconds), real: false));
    }

    void Enqueue(PriorityQueue<Entry, (double Due, long Seq)> queue, Entry e) => queue.Enqueue(e, (e.Due, ++seq));

    /// <summary>Drops the queued waits that can no longer run: those of stopped sequences and
    /// cancelled calls. They would be skipped when due anyway, but until then they keep their
    /// components, and with them a whole unloaded scene, reachable. Run after a scene unloads.</summary>
    internal void DropDeadEntries()
    {
        DropDead(scaled);
        DropDead(real);
        running.RemoveAll(static h => !h.IsRunning);
    }

    void DropDead(PriorityQueue<Entry, (double Due, long Seq)> queue)
    {
        if (queue.Count == 0) return;
        var kept = new List<(Entry Entry, (double Due, long Seq) Priority)>(queue.Count);
        while (queue.TryDequeue(out var e, out var priority))
        {
            bool live = e.Sequence is { } h ? h.IsRunning && h.Version == e.Version : e.Call is { Cancelled: false };
            if (live) kept.Add((e, priority));
            else ReturnEntry(e);
        }
        foreach (var (e, priority) in kept) queue.Enqueue(e, priority); // same keys: same order
    }

    internal void CancelCalls(Component owner, string? method)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
        }
        calls.RemoveAll(static c => c.Cancelled);
    }

    internal bool IsCallPending(Component owner, string method)
    {
        foreach (var c in calls)
        {
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        }
        return false;
    }

    // ---- phases -------------------------------------------------------------------------------

    /// <summary>Resumes the sequences that waited for a fixed step.</summary>
    internal void RunFixedWaiters()
    {
        (fixedWaiters, nextFixedWaiters) = (nextFixedWaiters, fixedWaiters);
        foreach (var h in fixedWaiters)
        {
            if (h.IsRunning) Step(h);
        }
        fixedWaiters.Clear();
    }

    /// <summary>The scheduler phase of a frame: frame waiters, then due timed entries in
    /// (due time, scheduling order). Entries scheduled during this phase wait for a later frame.</summary>
    internal void RunFrame()
    {
        (frameWaiters, nextFrameWaiters) = (nextFrameWaiters, frameWaiters);
        foreach (var h in frameWaiters)
        {
            if (!h.IsRunning) continue;
            if (h.Until != null)
            {
                if (!h.Until.Condition()) { nextFrameWaiters.Add(h); continue; }
                h.Until = null;
            }
            Step(h);
        }
        frameWaiters.Clear();

        long limit = seq;
        double now = engine.Clock.Time + Epsilon;
        double realNow = engine.Clock.RealTime + Epsilon;
        while (true)
        {
            bool hasScaled = scaled.TryPeek(out var se, out var sp) && sp.Due <= now && sp.Seq <= limit;
            bool hasReal = real.TryPeek(out var re, out var rp) && rp.Due <= realNow && rp.Seq <= limit;
            if (!hasScaled && !hasReal) break;
            Entry entry;
            if (hasScaled && (!hasReal || sp.Seq < rp.Seq)) { scaled.Dequeue(); entry = se!; }
            else { real.Dequeue(); entry = re!; }
            Run(entry);
            ReturnEntry(entry);
        }

        if (running.Count > 64 && engine.Clock.FrameCount % 32 == 0) running.RemoveAll(static h => !h.IsRunning);
    }

    void Run(Entry e)
    {
        if (e.Real) realBase = e.Due;
        else scaledBase = e.Due;
        try
        {
            RunEntry(e);
        }
        finally
        {
            scaledBase = realBase = null;
        }
    }

    void RunEntry(Entry e)
    {
        if (e.Sequence is { } h)
        {
            if (h.IsRunning && h.Version == e.Version) Step(h);
            return;
        }
        RunCall(e.Call!);
    }

    // Apart from RunEntry, so that the closure below is only allocated for delayed calls, not for
    // every resumed sequence.
    void RunCall(DelayedCall call)
    {
        if (call.Cancelled) return;
        engine.Scenes.Changes++;
        call.Cancelled = true;
        calls.Remove(call);
        if (call.Owner.IsDestroyed) return;
        engine.Lifecycle.Guard(call.Owner, $"delayed call {call.Method}", c => call.Info.Invoke(c, null));
    }

    internal void Clear()
    {
        foreach (var h in running) h.IsRunning = false;
        running.Clear();
        calls.Clear();
        scaled.Clear();
        real.Clear();
        freeEntries.Clear();
        frameWaiters.Clear();
        nextFrameWaiters.Clear();
        fixedWaiters.Clear();
        nextFixedWaiters.Clear();
    }
}

/// <summary>Finds methods by name for delayed calls and named sequences, once per type: a
/// parameterless instance method of the type itself (private ones too) or a public, protected or
/// internal one it inherits.</summary>
internal static class MethodCache
{
    const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    /// <summary>The method of that name on the component's own type.</summary>
    public static MethodInfo? Find(Component owner, string name) => Find(owner.GetType(), name);

    public static MethodInfo? Find([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var m)) return m;
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            cache[(type, name)] = m;
            return m;
        }
    }

    public static IEnumerator InvokeRoutine(Component owner, string name)
    {
        var m = Find(owner, name);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new InvalidOperationException($"{owner} has no parameterless sequence method '{name}'.");
        return (IEnumerator)m.Invoke(owner, null)!;
    }
}
