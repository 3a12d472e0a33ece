/*
 * Moves components through creation, enabling, first frame, per-frame steps, disabling and
 * destruction, with flags on each component recording how far it has come. Changes to objects and
 * components arrive through the public entry points, which walk the tree and end in Create,
 * CallEnable and CallDisable. Enabling puts a component on the running list and, until it has
 * started, on the start queue; RunStarts then sets Started, without which RunPhase passes it over.
 * Stopping only clears flags, and Compact later takes the component off the list.
 */
namespace Groundworks.Platform.Core;

/// <summary>
/// Runs the life-cycle steps of components (the order is written down on <see cref="Component"/>).
/// Keeps one list of running components sorted by execution order and creation; additions made
/// while a phase iterates the list wait until the phase is over, so no component runs twice or
/// is skipped in one phase.
/// </summary>
internal sealed class Lifecycle
{
    readonly Engine engine;
    readonly List<Component> running = new();
    readonly List<Component> pendingRunning = new();
    readonly List<Component> startQueue = new();
    readonly List<Component> startBatch = new();
    long creationCounter;
    /// <summary>
    /// A depth rather than a flag, so a phase run inside another keeps the list locked until the
    /// outermost ends. While above zero, nothing is inserted into or removed from the running list.
    /// </summary>
    int iterating;
    bool needsCompaction;

    public Lifecycle(Engine engine) => this.engine = engine;

    internal int RunningCount => running.Count;

    /// <summary>
    /// Creation indexes are unique, so two created components never tie, and the unstable List.Sort
    /// in RunStarts still gives one fixed order.
    /// </summary>
    static readonly Comparison<Component> ByOrder = (a, b) =>
    {
        int c = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    // ---- going live and (de)activation ------------------------------------------------------

    /// <summary>Marks a freshly built tree live and runs creation and enabling for its active part.</summary>
    public void GoLive(SceneObject root)
    {
        // Comes before the active check because SceneObject.SetActive reports only live objects: a
        // tree built switched off must be live to be created when it is switched on.
        MarkLive(root);
        if (!root.ActiveInHierarchy) return;
        // The whole active tree is created before any of this pass's enable steps, so OnEnabled
        // can count on its neighbours' OnCreate having run.
        CreatePass(root);
        EnablePass(root);
    }

    static void MarkLive(SceneObject o)
    {
        o.IsLive = true;
        foreach (var c in o.Children) MarkLive(c);
    }

    public void OnHierarchyActiveChanged(SceneObject o, bool nowActive)
    {
        engine.Scenes.Changes++;
        if (nowActive)
        {
            CreatePass(o);
            EnablePass(o);
        }
        else
        {
            DisablePass(o, isRoot: true);
        }
    }

    // The passes walk copies of the component and child lists (a step may add or remove
    // components and children as it runs). The copies are kept and reused, one per depth of the
    // walk, so switching objects on and off allocates nothing once the game has warmed up.
    readonly Stack<List<Component>> componentCopies = new();
    readonly Stack<List<SceneObject>> childCopies = new();

    List<Component> CopyComponents(SceneObject o)
    {
        var copy = componentCopies.Count > 0 ? componentCopies.Pop() : new List<Component>();
        var list = o.Components;
        for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
        return copy;
    }

    List<SceneObject> CopyChildren(SceneObject o)
    {
        var copy = childCopies.Count > 0 ? childCopies.Pop() : new List<SceneObject>();
        var list = o.Children;
        for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
        return copy;
    }

    /// <summary>
    /// Clearing here lets the copy methods simply append, and keeps the pooled list from holding on
    /// to components.
    /// </summary>
    void Return(List<Component> copy)
    {
        copy.Clear();
        componentCopies.Push(copy);
    }

    void Return(List<SceneObject> copy)
    {
        copy.Clear();
        childCopies.Push(copy);
    }

    void CreatePass(SceneObject o)
    {
        // Objects switched off are left out with their subtree; their components are created when
        // they are first switched on.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = CopyComponents(o);
        foreach (var c in components)
        {
            if (!c.Created && !c.IsDestroyed) Create(c);
        }
        Return(components);
        var children = CopyChildren(o);
        foreach (var child in children) CreatePass(child);
        Return(children);
    }

    void EnablePass(SceneObject o)
    {
        // Checks the full ancestor chain, since a creation step may have switched off this object
        // or one above it.
        if (!o.ActiveInHierarchy) return;
        var components = CopyComponents(o);
        foreach (var c in components)
        {
            if (c.Created && c.Enabled && !c.EnabledCalled && !c.IsDestroyed) CallEnable(c);
        }
        Return(components);
        var children = CopyChildren(o);
        foreach (var child in children) EnablePass(child);
        Return(children);
    }

    void DisablePass(SceneObject o, bool isRoot)
    {
        // The root of the change has just been switched off; below it, objects that were already
        // switched off were not active before either.
        if (!isRoot && !o.ActiveSelf) return;
        var components = CopyComponents(o);
        foreach (var c in components)
        {
            if (c.EnabledCalled) CallDisable(c);
        }
        Return(components);
        engine.Scheduler.StopAllForObject(o);
        var children = CopyChildren(o);
        foreach (var child in children) DisablePass(child, isRoot: false);
        Return(children);
    }

    public void ComponentAdded(Component c)
    {
        engine.Scenes.Changes++;
        // On an inactive object the component stays uncreated until CreatePass reaches it.
        if (!c.Object.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && !c.IsDestroyed) CallEnable(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        engine.Scenes.Changes++;
        if (!c.Created || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) CallEnable(c);
        else if (!c.Enabled && c.EnabledCalled) CallDisable(c);
    }

    void Create(Component c)
    {
        // Set before the step runs, so a pass triggered from inside OnCreate does not create the
        // component again.
        c.Created = true;
        c.CreationIndex = ++creationCounter;
        Guard(c, "creation", static x => x.OnCreate());
    }

    void CallEnable(Component c)
    {
        // Set before OnEnabled, so that a component switching itself off in that step is seen as
        // enabled and gets its OnDisabled; the check after the step then keeps it off the lists.
        c.EnabledCalled = true;
        Guard(c, "enable", static x => x.OnEnabled());
        if (!c.EnabledCalled || c.IsDestroyed) return; // disabled itself while enabling
        c.RunningNow = true;
        // A component switched off and on again before Compact still has its place in the list;
        // inserting it again would run it twice a phase.
        if (!c.InRunning)
        {
            c.InRunning = true;
            if (iterating > 0) pendingRunning.Add(c);
            else Insert(c);
        }
        if (!c.Started && !c.InStartQueue) { c.InStartQueue = true; startQueue.Add(c); }
    }

    void CallDisable(Component c)
    {
        // Flags change before OnDisabled runs, so a nested switch-off does not repeat the step,
        // and a phase under way skips the component from here on.
        c.EnabledCalled = false;
        c.RunningNow = false;
        needsCompaction = true;
        Guard(c, "disable", static x => x.OnDisabled());
    }

    void Insert(Component c)
    {
        // Mostly appended: creation order grows and most orders are 0.
        int i = running.Count;
        while (i > 0 && ByOrder(running[i - 1], c) > 0) i--;
        running.Insert(i, c);
    }

    // ---- destruction ----------------------------------------------------------------------

    public void DestroyTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        engine.Scenes.Changes++;
        // The object's own components are all disabled before its children or any of its
        // components are destroyed, so OnDisabled still finds them in place.
        if (o.ActiveInHierarchy && o.IsLive)
        {
            var enabled = CopyComponents(o);
            foreach (var c in enabled)
            {
                if (c.EnabledCalled) CallDisable(c);
            }
            Return(enabled);
        }
        var children = CopyChildren(o);
        foreach (var child in children) DestroyTree(child);
        Return(children);
        var components = CopyComponents(o);
        foreach (var c in components) DestroyComponentNow(c, detach: false);
        Return(components);
        engine.Scheduler.StopAllForObject(o);
        // Marked only after the children are done: ActiveInHierarchy looks at every ancestor, so
        // an earlier mark would make them read as inactive and skip their own disabling pass
        // above.
        o.IsDestroyed = true;
        engine.NotifyObjectDestroyed(o);
    }

    public void DestroyComponentNow(Component c, bool detach)
    {
        if (c.destroyed) return;
        engine.Scenes.Changes++;
        if (c.EnabledCalled) CallDisable(c);
        engine.Scheduler.StopAll(c);
        engine.Scheduler.CancelCalls(c, null);
        // A component whose object was never active was not created, and so gets no OnDestroyed
        // either.
        if (c.Created) Guard(c, "destroy", static x => x.OnDestroyed());
        c.destroyed = true;
        c.RunningNow = false;
        needsCompaction = true;
        if (detach) c.Object.RemoveComponentDirect(c);
    }

    // ---- per-frame phases -------------------------------------------------------------------

    public void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Works on a copy because OnFirstFrame may enable further components, which join the queue
        // and wait for the next call.
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startBatch.Sort(ByOrder);
        foreach (var c in startBatch)
        {
            if (c.Started || c.IsDestroyed) { Dequeue(c); continue; }
            if (!c.EnabledCalled) continue; // starts when it is enabled again
            c.Started = true;
            Dequeue(c);
            Guard(c, "first frame", static x => x.OnFirstFrame());
        }
        startBatch.Clear();
        // Keeps whatever still has its flag. If A starts and enables C while B is switched off, A
        // leaves and B and C remain.
        startQueue.RemoveAll(static c => !c.InStartQueue);
    }

    void Dequeue(Component c)
    {
        c.InStartQueue = false;
    }

    public void RunFrame() => RunPhase(static c => c.OnFrame(), "frame");

    public void RunLateFrame() => RunPhase(static c => c.OnLateFrame(), "late frame");

    public void RunFixedStep() => RunPhase(static c => c.OnFixedStep(), "fixed step");

    void RunPhase(Action<Component> step, string what)
    {
        MergePending();
        iterating++;
        try
        {
            var list = running;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Tested right before each step, so a component stopped by an earlier one in the
                // same phase does not run.
                if (!c.Started || !c.RunningNow) continue;
                Guard(c, what, step);
            }
        }
        finally
        {
            // In a finally block because Guard lets exceptions through when the engine is set to
            // throw; a count left raised would block merging and compaction for good.
            iterating--;
        }
        MergePending();
    }

    void MergePending()
    {
        if (iterating > 0 || pendingRunning.Count == 0) return;
        foreach (var c in pendingRunning) Insert(c);
        pendingRunning.Clear();
    }

    /// <summary>Drops stopped components from the running list; called at the end of a frame.</summary>
    public void Compact()
    {
        if (!needsCompaction || iterating > 0) return;
        needsCompaction = false;
        running.RemoveAll(c =>
        {
            if (c.RunningNow) return false;
            // Cleared so that the next CallEnable inserts the component again. RemoveAll keeps the
            // others in order, so the list stays sorted.
            c.InRunning = false;
            return true;
        });
    }

    /// <summary>
    /// Unless the engine is set to throw, a failing step is logged and the remaining components
    /// carry on. The failed step still counts as done, so a component whose OnFirstFrame threw goes
    /// on to get its frames.
    /// </summary>
    internal void Guard(Component c, string what, Action<Component> step)
    {
        if (engine.ThrowOnComponentException)
        {
            step(c);
            return;
        }
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"{c} failed in its {what} step: {ex}");
        }
    }

    /// <summary>
    /// Only empties the lists: no disable or destroy step runs, and the components' flags stay as
    /// they were.
    /// </summary>
    public void Clear()
    {
        running.Clear();
        pendingRunning.Clear();
        startQueue.Clear();
    }
}
