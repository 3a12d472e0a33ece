using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// On a crane's overlay: its two turn keys say what they do on the screen. Turning a crane
/// clockwise moves its hook to the left on the screen while the hook is on the near side of the
/// mast and to the right on the far side, so the left key always turns the hook to the left as
/// seen now, and its key cap shows which keyboard key does that now. The keys change over only
/// where the hook clearly moves sideways on the screen, and never while one is held.
/// </summary>
public sealed class TurnCaptions : Component
{
    public const string Left = "< Turn";
    public const string Right = "Turn >";

    /// <summary>Pixels the hook must move sideways on the screen for a small turn before the keys change over.</summary>
    const float ClearPixels = 1.5f;
    const float ProbeDegrees = 2f;

    /// <summary>The key shown left and the key shown right in the overlay.</summary>
    public OnScreenKey? leftKey, rightKey;

    /// <summary>The crane's turning part (its axis is the turn's axis) and the load that swings round it.</summary>
    public SceneObject? pivot, load;

    /// <summary>True while the left key turns the crane clockwise (the hook on the near side).</summary>
    public bool LeftIsClockwise { get; private set; }

    protected override void OnEnabled() => Write();

    protected override void OnLateFrame()
    {
        if (pivot == null || load == null || pivot.IsDestroyed || load.IsDestroyed) return;
        if (leftKey is { IsHeld: true } || rightKey is { IsHeld: true }) return;
        var view = CameraViews.For(Engine).Main;
        if (view == null) return;
        var projection = ScreenProjection.Of(view, UISystem.For(Engine).WindowSize);
        var axis = pivot.Up;
        var centre = pivot.Position;
        var now = load.Position;
        var turned = centre + Vector3.Transform(now - centre, Quaternion.CreateFromAxisAngle(axis, ProbeDegrees * MathF.PI / 180f));
        if (!projection.TryProject(now, out var a) || !projection.TryProject(turned, out var b)) return;
        float dx = b.X - a.X;
        if (MathF.Abs(dx) < ClearPixels) return;
        // The engine's yaw turns clockwise seen from above for a positive angle about up.
        bool clockwiseGoesLeft = dx < 0;
        if (clockwiseGoesLeft == LeftIsClockwise) return;
        LeftIsClockwise = clockwiseGoesLeft;
        Write();
    }

    void Write()
    {
        Assign(leftKey, LeftIsClockwise ? InputAction.RotateClockwise : InputAction.RotateCounterClockwise);
        Assign(rightKey, LeftIsClockwise ? InputAction.RotateCounterClockwise : InputAction.RotateClockwise);
    }

    static void Assign(OnScreenKey? key, InputAction action)
    {
        if (key == null) return;
        key.Key = Bindings.KitCode(action);
        key.Object.GetComponentInChildren<KeyCap>(includeInactive: true)?.Show(action);
    }
}
