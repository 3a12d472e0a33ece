using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Platform.Tweens;

/// <summary>
/// A running change of one value over time, and the handle to it. Start one with the factory
/// methods below (they register it with the engine's <see cref="Tweens"/>), then chain settings:
/// <c>Tween.Move(obj, to, 1f).SetEase(Ease.Linear).OnComplete(Done)</c>. Settings made in the same
/// frame as the start take effect before the first change is written.
/// <para>Absolute tweens (move, rotate-to, scale-to, anchored position, text, value) go from the
/// value at their start to the target; when two run on one value, the one started later writes
/// last. Relative tweens (rotate-by) add their change of each frame to the current value, so
/// overlapping rotate-by tweens on one object add up: a new turn started before the previous
/// one ends keeps the object turning.</para>
/// <para>A tween whose object or component has been destroyed ends quietly, without its
/// completion callback. Tweens keep running on inactive objects.</para>
/// </summary>
public abstract class Tween
{
    double elapsed;
    double lastClock;
    Action? onComplete;
    Action? onUpdate;

    protected Tween(Ease defaultEase) => Ease = defaultEase;

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Follows real time instead of scaled game time.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>Registered with a tween system and not yet finished or killed.</summary>
    public bool IsActive { get; internal set; }

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>An identifier to find or kill tweens by (tween animation components use their ids).</summary>
    public string? Id { get; set; }

    /// <summary>Seconds of its own time run so far (delay included).</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Progress 0 to 1, before easing.</summary>
    public float Progress => Duration <= 0 ? (elapsed >= Delay ? 1f : 0f) : Math.Clamp((float)((elapsed - Delay) / Duration), 0f, 1f);

    internal Tweens? System;

    /// <summary>The object whose destruction ends this tween; null for free value tweens.</summary>
    protected internal abstract SceneObject? TargetObject { get; }

    /// <summary>The component whose destruction ends this tween, when it acts on one.</summary>
    protected internal virtual Component? TargetComponent => null;

    /// <summary>Captures the start value (once, just before the first change).</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="e"/>.</summary>
    protected abstract void Apply(float e);

    bool begun;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        if (System != null) lastClock = System.Now(realTime);
        return this;
    }

    public Tween SetId(string? id)
    {
        Id = id;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end
    /// and runs its completion callback first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureBegun();
            elapsed = Delay + Duration;
            Finish();
        }
        IsActive = false;
    }

    /// <summary>Puts the value back to where it was when the tween began, and stops it.</summary>
    public void Rewind()
    {
        if (begun) Apply(0f);
        IsActive = false;
    }

    /// <summary>Plays the tween again from the start, with the same target and settings, beginning
    /// from the value as it is now; a running one starts over. Scenery that repeats one movement
    /// for ever replays its tweens rather than making new ones, so it allocates nothing.</summary>
    public Tween Restart()
    {
        if (System == null) return this;
        elapsed = 0;
        begun = false;
        IsComplete = false;
        IsPaused = false;
        System.Restart(this);
        return this;
    }

    internal void Init(float duration, Tweens system)
    {
        Duration = float.IsNaN(duration) ? 0 : Math.Max(0, duration);
        System = system;
        lastClock = system.Now(UsesRealTime);
        IsActive = true;
    }

    /// <summary>The object or component it works on is gone.</summary>
    internal bool TargetGone =>
        TargetObject is { IsDestroyed: true } || TargetComponent is { IsDestroyed: true };

    void EnsureBegun()
    {
        if (begun) return;
        begun = true;
        Begin();
    }

    /// <summary>Advances to the clock's current time and writes the value. False once finished.</summary>
    internal bool Step(double now)
    {
        double dt = now - lastClock;
        lastClock = now;
        if (IsPaused) return true;
        elapsed += dt;
        if (elapsed < Delay) return true;
        EnsureBegun();
        Apply(Easing.Evaluate(Ease, Progress));
        onUpdate?.Invoke();
        if (elapsed + 1e-7 >= Delay + Duration)
        {
            Finish();
            return false;
        }
        return true;
    }

    void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        Apply(1f);
        IsActive = false;
        onComplete?.Invoke();
    }

    // ---- starting tweens -----------------------------------------------------------------------

    static T Start<T>(SceneObject? owner, Engine? engine, T tween, float duration) where T : Tween
    {
        var e = engine ?? owner?.Engine ?? Engine.Current;
        Tweens.For(e).Add(tween, duration);
        return tween;
    }

    /// <summary>Moves the object's world position to <paramref name="to"/>. Default easing out-quad.</summary>
    public static Tween Move(SceneObject o, Vector3 to, float duration) =>
        Start(o, null, new MoveTween(o, to), duration);

    /// <summary>Moves the object's local position (relative to its parent). Default easing out-quad.</summary>
    public static Tween MoveLocal(SceneObject o, Vector3 to, float duration) =>
        Start(o, null, new LocalMoveTween(o, to), duration);

    /// <summary>Moves the object along world points at an even speed. Default easing linear.</summary>
    public static Tween Path(SceneObject o, Vector3[] points, float duration, bool orient = true) =>
        Start(o, null, new PathMoveTween(o, points, orient), duration);

    /// <summary>Turns the object's world rotation to the Euler angles (degrees). Default easing out-quad.</summary>
    public static Tween RotateTo(SceneObject o, Vector3 eulerDegrees, float duration) =>
        Start(o, null, new RotateToTween(o, Euler.FromDegrees(eulerDegrees)), duration);

    /// <summary>Turns the object by <paramref name="turns"/> full turns about its own axis named
    /// "x", "y" or "z" (anything else: "y"). Relative: overlapping ones add up. Default easing out-quad.</summary>
    public static Tween RotateBy(SceneObject o, string axis, float turns, float duration) =>
        Start(o, null, new RotateByTween(o, AxisOf(axis), turns * 360f), duration);

    /// <summary>Scales the object's local scale to <paramref name="to"/>. Default easing out-quad.</summary>
    public static Tween ScaleTo(SceneObject o, Vector3 to, float duration) =>
        Start(o, null, new ScaleTween(o, to), duration);

    /// <summary>Moves the horizontal anchored position of a UI rectangle. Default easing out-quad.</summary>
    public static Tween AnchorPosX(UIRect rect, float x, float duration) =>
        Start(rect.Object, null, new AnchorXTween(rect, x), duration);

    /// <summary>Builds the label's text up from its current text towards <paramref name="target"/>
    /// (null counts as ""), character by character. Default easing linear.</summary>
    public static Tween Text(UIText label, string? target, float duration, bool richText = true) =>
        Start(label.Object, null, new TextTween(label, target ?? "", richText), duration);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each
    /// value to <paramref name="update"/>. Ends with the owner object when one is given. Default
    /// easing out-expo.</summary>
    public static Tween Value(SceneObject? owner, float from, float to, float duration, Action<float> update) =>
        Start(owner, null, new ValueTween(owner, from, to, update), duration);

    /// <summary>A value tween tied to no object, on the given engine.</summary>
    public static Tween Value(Engine engine, float from, float to, float duration, Action<float> update) =>
        Start(null, engine, new ValueTween(null, from, to, update), duration);

    /// <summary>The local axis for an axis key.</summary>
    public static Vector3 AxisOf(string? axis) => axis?.Trim().ToLowerInvariant() switch
    {
        "x" => Vector3.UnitX,
        "z" => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };
}
