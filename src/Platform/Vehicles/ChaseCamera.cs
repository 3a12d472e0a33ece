using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// Follows a vehicle from behind and above: <see cref="Distance"/> behind it, <see cref="Height"/>
/// above it, looking at it tilted down by a further <see cref="PitchAngle"/> degrees. It moves
/// its own object (the one carrying the <see cref="Camera"/>) smoothly, after the frame's physics.
/// With <see cref="AutoFocus"/> it aims at the middle of the target's volumes and backs off far
/// enough to keep the whole target in view.
/// </summary>
public sealed class ChaseCamera : Component
{
    SceneObject? target;
    bool snap = true;

    /// <summary>The vehicle to follow; setting it follows that vehicle's object.</summary>
    public VehicleController? Target
    {
        get => Component.Alive(target?.GetComponent<VehicleController>());
        set => TargetObject = value?.Object;
    }

    /// <summary>The object followed (a vehicle, or any machine).</summary>
    public SceneObject? TargetObject
    {
        get => target is { IsDestroyed: false } ? target : null;
        set
        {
            if (target == value) return;
            target = value;
            snap = true;
        }
    }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.5f;

    /// <summary>Extra downward tilt in degrees (negative looks up).</summary>
    public float PitchAngle { get; set; }

    public bool AutoFocus { get; set; }

    /// <summary>How quickly the camera catches up (per second).</summary>
    public float Smoothness { get; set; } = 6f;

    /// <summary>Jump to the target on the next frame instead of gliding there.</summary>
    public void SnapNextFrame() => snap = true;

    protected internal override void OnLateFrame()
    {
        var t = TargetObject;
        if (t == null || !t.ActiveInHierarchy) return;
        var (focus, size) = AutoFocus ? Bounds(t) : (t.Position, 0f);
        float distance = Finite(Distance, 8f);
        float height = Finite(Height, 3.5f);
        if (AutoFocus) distance = MathF.Max(distance, size * 1.4f);

        var fwd = t.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var wantedPos = focus - fwd * distance + Vector3.UnitY * height;
        var look = focus - wantedPos;
        if (look.LengthSquared() < 1e-6f) look = fwd;
        var wantedRot = Euler.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, wantedRot);
        wantedRot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(right, Finite(PitchAngle, 0) * MathF.PI / 180f) * wantedRot);

        if (snap)
        {
            snap = false;
            Object.Position = wantedPos;
            Object.Rotation = wantedRot;
            return;
        }
        float a = 1f - MathF.Exp(-MathF.Max(0.1f, Smoothness) * Time.DeltaTime);
        Object.Position = Vector3.Lerp(Object.Position, wantedPos, a);
        Object.Rotation = Quaternion.Slerp(Object.Rotation, wantedRot, a);
    }

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    static readonly List<BoxVolume> volumeBuffer = new();

    /// <summary>Centre and largest extent of the target's solid volumes (its pivot when it has none).</summary>
    static (Vector3 Centre, float Size) Bounds(SceneObject t)
    {
        volumeBuffer.Clear();
        t.GetComponentsInChildren(volumeBuffer);
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var v in volumeBuffer)
        {
            if (v.IsTrigger) continue;
            var c = v.Object.TransformPoint(v.Center);
            var h = v.WorldHalfExtents;
            float r = h.Length();
            var lo = c - new Vector3(r);
            var hi = c + new Vector3(r);
            min = any ? Vector3.Min(min, lo) : lo;
            max = any ? Vector3.Max(max, hi) : hi;
            any = true;
        }
        volumeBuffer.Clear();
        return any ? ((min + max) * 0.5f, (max - min).Length() * 0.5f) : (t.Position, 0f);
    }
}
