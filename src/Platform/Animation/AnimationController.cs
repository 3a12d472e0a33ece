using Groundworks.Platform.Core;

namespace Groundworks.Platform.Animation;

/// <summary>
/// Plays one named state (an <see cref="AnimationClip"/>) at a time on scene time. Bool
/// parameters drive transitions: when a parameter takes the value a transition asks for, the
/// controller switches to that transition's state (from the named state, or from any state).
/// Enabling the controller plays its default state from the start; a disabled controller
/// stands still. Events of the clip call the handlers registered for their name, or else a
/// public parameterless method of that name on a component of the controller's object.
/// </summary>
public sealed class AnimationController : Component
{
    readonly Dictionary<string, AnimationClip> states = new();
    readonly Dictionary<string, bool> bools = new();
    readonly List<(string? From, string To, string Parameter, bool Value)> transitions = new();
    readonly Dictionary<string, Action> eventHandlers = new();
    AnimationClip? clip;
    float time;
    float previous;

    /// <summary>The state played whenever the controller is enabled; null: none.</summary>
    public string? DefaultState { get; set; }

    public float Speed { get; set; } = 1f;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;

    /// <summary>A state is playing and has not reached the end of a clip that does not loop.</summary>
    public bool IsPlaying { get; private set; }

    public AnimationController AddState(string name, AnimationClip clip)
    {
        states[name] = clip;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Switches to <paramref name="to"/> when the bool parameter takes the value, from
    /// state <paramref name="from"/> (any state when null).</summary>
    public AnimationController AddTransition(string? from, string to, string parameter, bool value = true)
    {
        transitions.Add((from, to, parameter, value));
        return this;
    }

    public AnimationController OnEvent(string eventName, Action handler)
    {
        eventHandlers[eventName] = eventHandlers.TryGetValue(eventName, out var h) ? h + handler : handler;
        return this;
    }

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        CheckTransitions();
    }

    /// <summary>The parameter's value; false when it was never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Plays the named state from its start. An unknown name is logged and changes nothing.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var c))
        {
            Log.Warning($"{this} has no state '{state}' to play.");
            return;
        }
        clip = c;
        CurrentState = state;
        time = 0;
        previous = -1;
        IsPlaying = true;
        clip.Sample(0);
    }

    protected internal override void OnEnabled()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    protected internal override void OnFrame()
    {
        if (clip == null || !IsPlaying) return;
        Advance(Time.DeltaTime * Speed);
    }

    void Advance(float dt)
    {
        var c = clip!;
        float next = time + dt;
        float length = c.Length;
        if (next >= length && length > 0 && c.Loop)
        {
            // Finish the pass, then wrap (events at the very start fire again).
            Pass(c, previous, length);
            if (clip != c) return;
            next %= length;
            previous = -1;
            time = 0;
        }
        if (next >= length && !c.Loop)
        {
            next = length;
            IsPlaying = false;
        }
        Pass(c, previous, next);
        if (clip != c) return; // an event played another state
        previous = next;
        time = next;
        c.Sample(time);
        CheckTransitions();
    }

    /// <summary>Applies active keys and raises events with moments in (from, to].</summary>
    void Pass(AnimationClip c, float from, float to)
    {
        foreach (var k in c.ActiveKeys)
        {
            if (k.Time > from && k.Time <= to) k.Target.SetActive(k.Active);
        }
        for (int i = 0; i < c.Events.Count; i++)
        {
            var e = c.Events[i];
            if (e.Time > from && e.Time <= to) Raise(e.Name);
            if (clip != c) return; // an event switched the state
        }
    }

    void Raise(string eventName)
    {
        Engine.Scenes.Changes++; // an event of the clip: what the game does on it may allocate
        if (eventHandlers.TryGetValue(eventName, out var h))
        {
            h();
            return;
        }
        // By index: the first receiver is called and the search ends, so the list cannot change under it.
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var m = MethodCache.Find(component, eventName);
            if (m == null || !m.IsPublic) continue;
            m.Invoke(component, null);
            return;
        }
        Log.Warning($"Animation event '{eventName}' of {this} has no receiver.");
    }

    void CheckTransitions()
    {
        foreach (var t in transitions)
        {
            if (t.To == CurrentState) continue;
            if (t.From != null && t.From != CurrentState) continue;
            if (GetBool(t.Parameter) != t.Value) continue;
            Play(t.To);
            return;
        }
    }
}
