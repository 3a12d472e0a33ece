using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Tweens;

/// <summary>
/// Moves its object along a list of world points at an even speed, from the first point to the
/// last, over <see cref="Duration"/> seconds. With <see cref="AutoPlay"/> it starts when the
/// component is first enabled; <see cref="Pause"/> holds it where it is and <see cref="Play"/>
/// starts or resumes it.
/// </summary>
public sealed class PathTween : Component
{
    Tween? tween;
    bool pausedBeforeStart;

    public List<Vector3> Points { get; } = new();

    public float Duration { get; set; } = 5f;

    public Ease Ease { get; set; } = Ease.Linear;

    public bool AutoPlay { get; set; } = true;

    /// <summary>Turns the object to face along the path as it moves.</summary>
    public bool OrientToPath { get; set; } = true;

    /// <summary>Raised once the object has reached the last point.</summary>
    public event Action? Completed;

    public bool IsPlaying => tween is { IsActive: true, IsPaused: false };

    public bool IsComplete => tween is { IsComplete: true };

    protected internal override void OnEnabled()
    {
        if (AutoPlay && tween == null) Start(paused: pausedBeforeStart);
    }

    public void Play()
    {
        pausedBeforeStart = false;
        if (tween == null) Start(paused: false);
        else tween.Play();
    }

    public void Pause()
    {
        if (tween == null) pausedBeforeStart = true;
        else tween.Pause();
    }

    void Start(bool paused)
    {
        if (Points.Count == 0) return;
        tween = Tween.Path(Object, Points.ToArray(), Duration, OrientToPath).SetEase(Ease).OnComplete(() => Completed?.Invoke());
        if (paused) tween.Pause();
    }
}
