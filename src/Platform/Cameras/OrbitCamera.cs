using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Cameras;

/// <summary>
/// A camera that circles a target: it turns slowly by itself, and dragging with the left mouse
/// button turns it (sideways) and tilts it (up and down). With <see cref="Orbiting"/> switched off
/// it stays where it is.
/// </summary>
public sealed class OrbitCamera : Component
{
    InputState? input;

    public SceneObject? Target { get; set; }

    public bool Orbiting { get; set; } = true;

    public float Distance { get; set; } = 7f;

    /// <summary>Angle around the target, degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Angle above the horizon, degrees, kept between <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float Pitch { get; set; } = 20f;

    public float MinPitch { get; set; } = 5f;

    public float MaxPitch { get; set; } = 70f;

    /// <summary>Degrees per second of turning on its own.</summary>
    public float AutoSpeed { get; set; } = 10f;

    /// <summary>Degrees of turn per pixel of mouse drag.</summary>
    public float DragSpeed { get; set; } = 0.3f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    protected internal override void OnLateFrame()
    {
        if (!Orbiting) return;
        var t = Target;
        if (t == null || t.IsDestroyed) return;
        var input = this.input ??= InputState.Of(Engine);
        if (input.IsMouseHeld(MouseButton.Left))
        {
            var d = input.MouseDelta;
            Yaw += d.X * DragSpeed;
            Pitch += d.Y * DragSpeed;
        }
        else
        {
            Yaw += AutoSpeed * Time.DeltaTime;
        }
        Yaw = Euler.Wrap(Yaw);
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        var focus = t.Position + Vector3.UnitY * LookHeight;
        var dir = Vector3.Transform(-Vector3.UnitZ, Euler.FromDegrees(-Pitch, Yaw, 0));
        Object.Position = focus - dir * MathF.Max(0.5f, Distance);
        Object.LookAt(focus);
    }
}
