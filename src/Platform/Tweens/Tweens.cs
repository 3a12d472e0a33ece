using Groundworks.Platform.Core;

namespace Groundworks.Platform.Tweens;

/// <summary>
/// The tweens of one engine. Runs in the engine's frame phase (after the components' per-frame
/// steps, before timed sequences) and advances each tween by the clock time passed since it last
/// ran, scaled time unless the tween follows real time. Tweens run in the order they were
/// started, so a later tween on the same value writes last. Running tweens allocate nothing.
/// </summary>
public sealed class Tweens : IEngineSystem
{
    readonly Engine engine;
    readonly List<Tween> running = new(256);
    readonly List<Tween> added = new(64);
    bool stepping;

    Tweens(Engine engine) => this.engine = engine;

    /// <summary>The engine's tween system, created and registered on first use.</summary>
    public static Tweens For(Engine engine) => engine.GetOrAddSystem(static e => new Tweens(e));

    /// <summary>Tweens that have not finished.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsActive) n++;
            foreach (var t in added) if (t.IsActive) n++;
            return n;
        }
    }

    internal double Now(bool real) => real ? engine.Clock.RealTime : engine.Clock.Time;

    internal void Add(Tween t, float duration)
    {
        t.Init(duration, this);
        if (stepping) added.Add(t);
        else running.Add(t);
    }

    /// <summary>Counts a tween again from now; one still in a list (running, or ended this frame)
    /// is not added twice.</summary>
    internal void Restart(Tween t)
    {
        t.Init(t.Duration, this);
        if (!running.Contains(t) && !added.Contains(t)) (stepping ? added : running).Add(t);
    }

    /// <summary>Kills every tween on the object (without completion callbacks); returns how many.</summary>
    public int KillAll(SceneObject o)
    {
        int n = 0;
        foreach (var t in running) if (t.IsActive && t.TargetObject == o) { t.Kill(); n++; }
        foreach (var t in added) if (t.IsActive && t.TargetObject == o) { t.Kill(); n++; }
        return n;
    }

    void IEngineSystem.Frame()
    {
        stepping = true;
        try
        {
            int write = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                if (t.IsActive && t.TargetGone) t.IsActive = false;
                if (t.IsActive) Step(t);
                if (t.IsActive) running[write++] = t;
            }
            running.RemoveRange(write, running.Count - write);
        }
        finally
        {
            stepping = false;
        }
        if (added.Count > 0)
        {
            // Started by callbacks during this phase: they begin counting from their start moment.
            foreach (var t in added) if (t.IsActive) running.Add(t);
            added.Clear();
        }
    }

    void Step(Tween t)
    {
        double now = Now(t.UsesRealTime);
        if (engine.ThrowOnComponentException)
        {
            if (!t.Step(now)) t.IsActive = false;
            return;
        }
        try
        {
            if (!t.Step(now)) t.IsActive = false;
        }
        catch (Exception ex)
        {
            t.IsActive = false;
            engine.Log.Error($"A tween on '{t.TargetObject?.Name ?? "(no object)"}' failed and was stopped: {ex}");
        }
    }
}
