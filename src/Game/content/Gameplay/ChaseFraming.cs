using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The lens of a chase camera: a child of the object the chase camera moves, it tilts (and, where
/// it must, comes down) from the pose the chase camera takes, so that the machine followed stands
/// just above the HUD's bottom row and the stage's objective ahead (or, without one, the horizon)
/// stays under the cards at the top, inside the part of the screen the HUD leaves free. The chase
/// camera's distance, height and tilt stay what tasks and stages set; only the lens bends from them.
/// </summary>
public sealed class ChaseFraming : Component
{
    const float LowestHeight = 2.5f;
    const float FarthestObjective = 90f;
    /// <summary>Where between the least and the most tilt that fit the lens settles: low keeps more ahead in view.</summary>
    const float Bias = 0.35f;
    const float Settle = 3f;

    public ChaseCamera? chase;

    public WorkWatch? watch;

    /// <summary>The player's choice of view (the camera key): behind as the stage frames it, close
    /// behind and low, or high over the machine to see the way.</summary>
    public enum Views { Behind, Close, High }

    public Views View { get; set; }

    float down, drop;
    bool settled;
    SceneObject? followed;

    /// <summary>After the chase camera has moved its object in the same late step.</summary>
    public override int ExecutionOrder => 50;

    protected override void OnLateFrame()
    {
        var rig = Object.Parent;
        if (rig == null || chase == null || chase.TargetObject is not { } target || GetComponent<Camera>() is not { } lens) return;
        if (target != followed) settled = false; // a new machine: frame it at once, as the chase camera snaps to it
        followed = target;
        var forward = rig.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? target.Forward with { Y = 0 } : forward;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);

        var from = View switch
        {
            Views.Close => Vector3.Lerp(rig.Position, target.Position, 0.4f) with { Y = target.Position.Y + MathF.Max(LowestHeight, (rig.Position.Y - target.Position.Y) * 0.6f) },
            Views.High => target.Position - forward * 6f + Vector3.UnitY * (rig.Position.Y - target.Position.Y + 14f),
            _ => rig.Position,
        };
        var (wantDown, wantDrop) = Framing(from, target.Position, forward, lens);
        float a = settled ? 1f - MathF.Exp(-Settle * Time.DeltaTime) : 1f;
        down += (wantDown - down) * a;
        drop += (wantDrop - drop) * a;
        settled = true;

        var world = Euler.LookRotation(forward, Vector3.UnitY);
        world = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, world), down) * world);
        var eye = from - Vector3.UnitY * drop;
        Object.Position = settled && a < 1f ? Vector3.Lerp(Object.Position, eye, MathF.Min(1f, a * 2f)) : eye;
        Object.Rotation = world;
    }

    /// <summary>The look under the horizontal (radians) and how far under the chase camera's place the lens goes.</summary>
    (float Down, float Drop) Framing(Vector3 eye, Vector3 machinePoint, Vector3 forward, Camera lens)
    {
        var window = UISystem.For(Engine).WindowSize;
        var area = GameplayHudDock.WorkArea(window, picture: false);
        float tanY = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        // The free part's bottom and top lines as angles from the view's axis (up positive).
        float bottom = MathF.Atan((1 - area.YMax / window.Y * 2) * tanY);
        float top = MathF.Atan((1 - area.Y / window.Y * 2) * tanY);
        // A point at elevation e shows on the line at angle e + down: the machine no lower than the
        // bottom line, the objective (or the horizon) no higher than the top line.
        float height = eye.Y - machinePoint.Y;
        float drop = 0;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var at = eye - Vector3.UnitY * drop;
            float machine = Elevation(at, machinePoint, forward) ?? -MathF.PI / 4;
            float objective = watch?.Objective is { } o && Elevation(at, o.Point, forward) is { } e ? e : 0f;
            float least = bottom - machine, most = top - objective;
            if (least <= most) return (least + (most - least) * Bias, drop);
            if (height - drop <= LowestHeight) return ((least + most) / 2, drop);
            drop = MathF.Min(height - LowestHeight, drop + MathF.Max(0.5f, (height - drop) * 0.15f));
        }
        return (bottom - (Elevation(eye, machinePoint, forward) ?? 0), 0);
    }

    /// <summary>A point's angle over the horizontal seen from <paramref name="eye"/> along the
    /// heading, or null when it is not ahead (or too far ahead to matter).</summary>
    static float? Elevation(Vector3 eye, Vector3 point, Vector3 forward)
    {
        var d = point - eye;
        float ahead = Vector3.Dot(d with { Y = 0 }, forward);
        return ahead < 3f || ahead > FarthestObjective ? null : MathF.Atan2(d.Y, ahead);
    }
}
