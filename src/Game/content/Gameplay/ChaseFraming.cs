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
    /// <summary>Pixels kept between the cards shown and the objective.</summary>
    const float CardGap = 16f;

    public ChaseCamera? chase;

    public WorkWatch? watch;

    /// <summary>The player's choice of view (the camera key): behind as the stage frames it, close
    /// behind and low, or high over the machine to see the way.</summary>
    public enum Views { Behind, Close, High }

    public Views View { get; set; }

    float down, drop, turn;
    bool settled;
    SceneObject? followed;

    /// <summary>The followed machine's drawn parts as a box in its own frame, measured now and then
    /// (a machine's parts move, a load comes aboard): its lowest, nearest corner is what must stay
    /// over the HUD's bottom row, not its middle.</summary>
    Vector3 boxMin, boxMax;
    float sinceMeasure;
    const float MeasureSeconds = 1f;
    readonly List<MeshRenderer> parts = new(256); // a machine's parts with a load aboard: room made once
    readonly Vector3[] corners = new Vector3[8];

    /// <summary>After the chase camera has moved its object in the same late step.</summary>
    public override int ExecutionOrder => 50;

    protected override void OnLateFrame()
    {
        var rig = Object.Parent;
        if (rig == null || chase == null || chase.TargetObject is not { } target || GetComponent<Camera>() is not { } lens) return;
        if (target != followed)
        {
            settled = false; // a new machine: frame it at once, as the chase camera snaps to it
            sinceMeasure = MeasureSeconds;
        }
        followed = target;
        sinceMeasure += Time.DeltaTime;
        if (sinceMeasure >= MeasureSeconds) MeasureMachine(target);
        var forward = rig.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? target.Forward with { Y = 0 } : forward;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);

        var from = View switch
        {
            Views.Close => Vector3.Lerp(rig.Position, target.Position, 0.4f) with { Y = target.Position.Y + MathF.Max(LowestHeight, (rig.Position.Y - target.Position.Y) * 0.6f) },
            Views.High => target.Position - forward * 6f + Vector3.UnitY * (rig.Position.Y - target.Position.Y + 14f),
            _ => rig.Position,
        };
        var right = Vector3.Transform(Vector3.UnitX, Euler.LookRotation(forward, Vector3.UnitY));
        float wantTurn = Turn(from, target.Position, forward, right, lens);
        var look = Vector3.Normalize(forward * MathF.Cos(turn) + right * MathF.Sin(turn));
        var (wantDown, wantDrop) = Framing(from, target, look, lens);
        // Small changes (the machine's bounce) settle slowly; a big one (a card shown over the
        // objective, a turn) is made up quickly.
        bool far = MathF.Abs(wantDown - down) > 0.05f || MathF.Abs(wantDrop - drop) > 1f || MathF.Abs(wantTurn - turn) > 0.05f;
        float a = settled ? 1f - MathF.Exp(-(far ? Settle * 3 : Settle) * Time.DeltaTime) : 1f;
        down += (wantDown - down) * a;
        drop += (wantDrop - drop) * a;
        turn += (wantTurn - turn) * a;
        settled = true;

        var world = Euler.LookRotation(look, Vector3.UnitY);
        world = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, world), down) * world);
        var eye = from - Vector3.UnitY * drop;
        Object.Position = settled && a < 1f ? Vector3.Lerp(Object.Position, eye, MathF.Min(1f, a * 2f)) : eye;
        Object.Rotation = world;
    }

    /// <summary>The most the lens turns aside from the chase camera's heading (radians).</summary>
    const float MostTurn = 30f * MathF.PI / 180f;
    const float SideMargin = 3f * MathF.PI / 180f;

    /// <summary>How far the lens turns to the right (radians, left negative) so that an objective
    /// just off the side of the free part of the screen comes into it, the machine staying in it.
    /// An objective behind or far off is left to the way-finding arrow.</summary>
    float Turn(Vector3 eye, Vector3 machine, Vector3 forward, Vector3 right, Camera lens)
    {
        if (watch?.Objective is not { } objective) return 0;
        var d = (objective.Point - eye) with { Y = 0 };
        float ahead = Vector3.Dot(d, forward);
        if (ahead < 3f || d.Length() > FarthestObjective) return 0;
        float side = MathF.Atan2(Vector3.Dot(d, right), ahead);
        var m = (machine - eye) with { Y = 0 };
        float machineSide = MathF.Atan2(Vector3.Dot(m, right), MathF.Max(Vector3.Dot(m, forward), 0.5f));
        var window = UISystem.For(Engine).WindowSize;
        var area = GameplayHudDock.WorkArea(window, picture: false);
        float tanX = MathF.Tan(lens.FieldOfView * MathF.PI / 360f) * window.X / MathF.Max(1, window.Y);
        float left = MathF.Atan((area.X / window.X * 2 - 1) * tanX) + SideMargin;
        float rightEdge = MathF.Atan((area.XMax / window.X * 2 - 1) * tanX) - SideMargin;
        if (left >= rightEdge || side >= left && side <= rightEdge) return 0;
        float want = side > rightEdge ? side - rightEdge : side - left;
        // The machine stays in the free part too.
        want = Math.Clamp(want, MathF.Min(0, machineSide - rightEdge), MathF.Max(0, machineSide - left));
        return Math.Clamp(want, -MostTurn, MostTurn);
    }

    /// <summary>The look under the horizontal (radians) and how far under the chase camera's place the lens goes.</summary>
    (float Down, float Drop) Framing(Vector3 eye, SceneObject machine, Vector3 forward, Camera lens)
    {
        var window = UISystem.For(Engine).WindowSize;
        var area = GameplayHudDock.WorkArea(window, picture: false);
        float tanY = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        // The free part's bottom and top lines as angles from the view's axis (up positive).
        float bottom = MathF.Atan((1 - area.YMax / window.Y * 2) * tanY);
        float cards = GameplayHudDock.instance?.CardsBottom(window) ?? 0;
        float top = MathF.Atan((1 - MathF.Max(area.Y, cards + CardGap) / window.Y * 2) * tanY);
        // A point at elevation e shows on the line at angle e + down: the machine's middle no lower
        // than the bottom line, the objective (or the horizon) no higher than the top line. Where
        // it can, the lens also lifts the machine's lowest, nearest corner over the bottom line.
        float height = eye.Y - machine.Position.Y;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(i % 2 == 0 ? boxMin.X : boxMax.X, (i / 2) % 2 == 0 ? boxMin.Y : boxMax.Y, i / 4 == 0 ? boxMin.Z : boxMax.Z);
            corners[i] = machine.TransformPoint(local);
        }
        float drop = 0;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var at = eye - Vector3.UnitY * drop;
            float middle = Elevation(at, machine.Position, forward) ?? -MathF.PI / 4;
            float objective = watch?.Objective is { } o && Elevation(at, o.Point, forward) is { } e ? e : 0f;
            float least = bottom - middle, most = top - objective;
            if (least <= most)
            {
                float whole = bottom - LowestElevation(at, forward);
                float wanted = whole <= most ? whole + (most - whole) * Bias : most;
                return (MathF.Max(least, wanted), drop);
            }
            if (height - drop <= LowestHeight) return ((least + most) / 2, drop);
            drop = MathF.Min(height - LowestHeight, drop + MathF.Max(0.5f, (height - drop) * 0.15f));
        }
        return (bottom - (Elevation(eye, machine.Position, forward) ?? 0), 0);
    }

    /// <summary>The lowest angle under the horizontal at which the machine's box shows.</summary>
    float LowestElevation(Vector3 eye, Vector3 forward)
    {
        float lowest = MathF.PI / 2;
        foreach (var c in corners)
        {
            var d = c - eye;
            // A corner beside or under the lens counts as steeply down, not as out of the picture.
            float ahead = MathF.Max(Vector3.Dot(d with { Y = 0 }, forward), 1.5f);
            lowest = MathF.Min(lowest, MathF.Atan2(d.Y, ahead));
        }
        return MathF.Max(lowest, -MathF.PI / 3);
    }

    /// <summary>Measures the box round the machine's drawn parts in its own frame.</summary>
    void MeasureMachine(SceneObject machine)
    {
        sinceMeasure = 0;
        parts.Clear();
        machine.GetComponentsInChildren(parts);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toLocal = Matrix4x4.Invert(machine.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        foreach (var r in parts)
        {
            if (!r.IsActiveAndEnabled) continue;
            var m = Matrix4x4.CreateScale(r.Size) * r.ShapeToWorld * toLocal;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3(i % 2 - 0.5f, (i / 2) % 2 - 0.5f, i / 4 - 0.5f), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // A machine with nothing drawn (yet) is framed by its middle.
        (boxMin, boxMax) = min.X <= max.X ? (min, max) : (Vector3.Zero, Vector3.Zero);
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
