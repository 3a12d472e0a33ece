using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Animation;

/// <summary>
/// An authored animation: local-pose keyframes of scene objects, moments at which objects are
/// shown or hidden, and named events at set moments. Poses are interpolated linearly between
/// keys (rotations along the shorter arc) and held before the first and after the last key.
/// Built in code by the scene content; one clip belongs to one controller.
/// </summary>
public sealed class AnimationClip(string name)
{
    internal readonly List<PoseTrack> Tracks = new();
    internal readonly List<(float Time, SceneObject Target, bool Active)> ActiveKeys = new();
    internal readonly List<(float Time, string Name)> Events = new();
    float length;

    public string Name { get; } = name;

    /// <summary>Plays again from the start when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; at least the time of its last key or event.</summary>
    public float Length
    {
        get => length;
        set => length = Math.Max(length, value);
    }

    /// <summary>Adds a key of the target's local position at a moment.</summary>
    public AnimationClip Position(SceneObject target, float time, Vector3 localPosition)
    {
        TrackOf(target).Positions.Add(time, localPosition);
        Length = time;
        return this;
    }

    /// <summary>Adds a key of the target's local rotation (Euler degrees) at a moment.</summary>
    public AnimationClip Rotation(SceneObject target, float time, Vector3 localEulerDegrees)
    {
        TrackOf(target).Rotations.Add(time, Euler.FromDegrees(localEulerDegrees));
        Length = time;
        return this;
    }

    /// <summary>Adds a key of the target's local scale at a moment.</summary>
    public AnimationClip Scale(SceneObject target, float time, Vector3 localScale)
    {
        TrackOf(target).Scales.Add(time, localScale);
        Length = time;
        return this;
    }

    /// <summary>Shows or hides the target when the clip passes this moment.</summary>
    public AnimationClip SetActive(SceneObject target, float time, bool active)
    {
        ActiveKeys.Add((time, target, active));
        ActiveKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Length = time;
        return this;
    }

    /// <summary>Raises the named event when the clip passes this moment.</summary>
    public AnimationClip Event(float time, string eventName)
    {
        Events.Add((time, eventName));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Length = time;
        return this;
    }

    PoseTrack TrackOf(SceneObject target)
    {
        foreach (var t in Tracks)
        {
            if (t.Target == target) return t;
        }
        var made = new PoseTrack(target);
        Tracks.Add(made);
        return made;
    }

    /// <summary>Writes the poses of every track at clip time <paramref name="time"/>.</summary>
    internal void Sample(float time)
    {
        foreach (var t in Tracks)
        {
            if (t.Target.IsDestroyed) continue;
            if (t.Positions.Count > 0) t.Target.LocalPosition = t.Positions.Sample(time, Vector3.Lerp);
            if (t.Rotations.Count > 0) t.Target.LocalRotation = t.Rotations.Sample(time, Quaternion.Slerp);
            if (t.Scales.Count > 0) t.Target.LocalScale = t.Scales.Sample(time, Vector3.Lerp);
        }
    }
}

internal sealed class PoseTrack(SceneObject target)
{
    public SceneObject Target { get; } = target;
    public readonly Keys<Vector3> Positions = new();
    public readonly Keys<Quaternion> Rotations = new();
    public readonly Keys<Vector3> Scales = new();
}

/// <summary>Keys sorted by time.</summary>
internal sealed class Keys<T> where T : struct
{
    readonly List<float> times = new();
    readonly List<T> values = new();

    public int Count => times.Count;

    public void Add(float time, T value)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    public T Sample(float time, Func<T, T, float, T> lerp)
    {
        if (time <= times[0]) return values[0];
        int last = times.Count - 1;
        if (time >= times[last]) return values[last];
        int i = 1;
        while (times[i] < time) i++;
        float span = times[i] - times[i - 1];
        float f = span <= 0 ? 1 : (time - times[i - 1]) / span;
        return lerp(values[i - 1], values[i], f);
    }
}
