using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Platform.Tweens;

/// <summary>What a tween definition changes.</summary>
public enum TweenProperty
{
    /// <summary>World position to <see cref="TweenDefinition.To"/>.</summary>
    Move,
    /// <summary>Local position (relative to the parent) to <see cref="TweenDefinition.To"/>.</summary>
    LocalMove,
    /// <summary>World rotation to the Euler angles (degrees) in <see cref="TweenDefinition.To"/>.</summary>
    Rotate,
    /// <summary>Local scale to <see cref="TweenDefinition.To"/>.</summary>
    Scale,
    /// <summary>Horizontal anchored position of the target's UI rectangle to To.X.</summary>
    AnchorX,
}

/// <summary>One authored tween of a <see cref="TweenAnimation"/>.</summary>
public sealed class TweenDefinition
{
    /// <summary>The identifier that plays and rewinds it; several definitions may share one.</summary>
    public string Id { get; init; } = "";

    public TweenProperty Property { get; init; }

    /// <summary>The object it changes; null: the component's own object.</summary>
    public SceneObject? Target { get; init; }

    public Vector3 To { get; init; }

    /// <summary><see cref="To"/> is an offset from the value at the moment of playing.</summary>
    public bool Relative { get; init; }

    public float Duration { get; init; } = 1f;

    public float Delay { get; init; }

    public Ease Ease { get; init; } = Ease.OutQuad;

    /// <summary>Starts by itself the first time the component is enabled.</summary>
    public bool AutoPlay { get; init; }
}

/// <summary>
/// Authored tweens on a scene object, played and rewound by id. Playing an id starts its
/// definitions from where their targets are (a paused one resumes; one still running goes on);
/// rewinding an id stops its tweens and puts their targets back to the values they had when the
/// component was created. Each definition has at most one running tween.
/// </summary>
public sealed class TweenAnimation : Component
{
    readonly List<TweenDefinition> definitions = new();
    readonly List<Tween?> running = new();
    readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale, float AnchorX)> startValues = new();
    bool autoPlayed;

    public IReadOnlyList<TweenDefinition> Definitions => definitions;

    public TweenAnimation Add(TweenDefinition d)
    {
        definitions.Add(d);
        running.Add(null);
        startValues.Add(Capture(d));
        return this;
    }

    protected internal override void OnCreate()
    {
        // The poses at creation are what a rewind returns to.
        for (int i = 0; i < definitions.Count; i++) startValues[i] = Capture(definitions[i]);
    }

    protected internal override void OnEnabled()
    {
        if (autoPlayed) return;
        autoPlayed = true;
        for (int i = 0; i < definitions.Count; i++)
        {
            if (definitions[i].AutoPlay) PlayAt(i);
        }
    }

    /// <summary>Plays every definition with this id; returns how many started or resumed.</summary>
    public int Play(string id)
    {
        int n = 0;
        for (int i = 0; i < definitions.Count; i++)
        {
            if (definitions[i].Id == id && PlayAt(i)) n++;
        }
        return n;
    }

    public void PlayAll()
    {
        for (int i = 0; i < definitions.Count; i++) PlayAt(i);
    }

    /// <summary>Stops the tweens of this id and returns their targets to their start values.</summary>
    public int Rewind(string id)
    {
        int n = 0;
        for (int i = 0; i < definitions.Count; i++)
        {
            if (definitions[i].Id != id) continue;
            RewindAt(i);
            n++;
        }
        return n;
    }

    public void RewindAll()
    {
        for (int i = 0; i < definitions.Count; i++) RewindAt(i);
    }

    /// <summary>Pauses the running tweens of this id (every id when null).</summary>
    public void Pause(string? id = null)
    {
        for (int i = 0; i < definitions.Count; i++)
        {
            if (id == null || definitions[i].Id == id) running[i]?.Pause();
        }
    }

    /// <summary>True while a tween of this id runs and is not paused.</summary>
    public bool IsPlaying(string id)
    {
        for (int i = 0; i < definitions.Count; i++)
        {
            if (definitions[i].Id == id && running[i] is { IsActive: true, IsPaused: false }) return true;
        }
        return false;
    }

    bool PlayAt(int i)
    {
        if (running[i] is { IsActive: true } t)
        {
            if (!t.IsPaused) return false;
            t.Play();
            return true;
        }
        var d = definitions[i];
        var o = d.Target ?? Object;
        Tween made;
        switch (d.Property)
        {
            case TweenProperty.Move:
                made = Tween.Move(o, d.Relative ? o.Position + d.To : d.To, d.Duration);
                break;
            case TweenProperty.LocalMove:
                made = Tween.MoveLocal(o, d.Relative ? o.LocalPosition + d.To : d.To, d.Duration);
                break;
            case TweenProperty.Rotate:
                made = Tween.RotateTo(o, d.Relative ? o.EulerAngles + d.To : d.To, d.Duration);
                break;
            case TweenProperty.Scale:
                made = Tween.ScaleTo(o, d.Relative ? o.LocalScale + d.To : d.To, d.Duration);
                break;
            case TweenProperty.AnchorX:
                var rect = o.GetComponent<UIRect>();
                if (rect == null)
                {
                    Log.Warning($"Tween '{d.Id}' of {this} moves an anchored position, but '{o.Name}' has no UI rectangle.");
                    return false;
                }
                made = Tween.AnchorPosX(rect, d.Relative ? rect.AnchoredPosition.X + d.To.X : d.To.X, d.Duration);
                break;
            default:
                return false;
        }
        made.SetEase(d.Ease).SetDelay(d.Delay).SetId(d.Id);
        running[i] = made;
        return true;
    }

    void RewindAt(int i)
    {
        running[i]?.Kill();
        running[i] = null;
        var d = definitions[i];
        var o = d.Target ?? (IsDestroyed ? null : Object);
        if (o == null || o.IsDestroyed) return;
        var s = startValues[i];
        switch (d.Property)
        {
            case TweenProperty.Move:
            case TweenProperty.LocalMove:
                o.LocalPosition = s.Position;
                break;
            case TweenProperty.Rotate:
                o.LocalRotation = s.Rotation;
                break;
            case TweenProperty.Scale:
                o.LocalScale = s.Scale;
                break;
            case TweenProperty.AnchorX:
                if (o.GetComponent<UIRect>() is { } r) r.AnchoredPosition = r.AnchoredPosition with { X = s.AnchorX };
                break;
        }
    }

    (Vector3, Quaternion, Vector3, float) Capture(TweenDefinition d)
    {
        var o = d.Target ?? (IsDestroyed ? null : Object);
        if (o == null) return (Vector3.Zero, Quaternion.Identity, Vector3.One, 0);
        return (o.LocalPosition, o.LocalRotation, o.LocalScale, o.GetComponent<UIRect>()?.AnchoredPosition.X ?? 0);
    }
}
