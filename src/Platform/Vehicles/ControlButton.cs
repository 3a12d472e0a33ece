using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// A driving button of the on-screen controls (accelerate, reverse, brake, steer left, steer
/// right). It is pressed by touch (the user-interface button calls <see cref="Press"/> and
/// <see cref="Release"/>), by code that holds it (the brake while a vehicle must stand), or by
/// the keys and gamepad inputs bound to its action. Its input value is 1 while pressed.
/// </summary>
public sealed class ControlButton : Component
{
    bool touched;
    InputBindings? bindings;

    /// <summary>The action whose keys press the button too (and whose label it shows); none
    /// for a button worked only by touch and code.</summary>
    public InputAction? Action { get; set; }

    /// <summary>Pressed by touch or by code (not counting the keyboard).</summary>
    public bool IsTouched => touched;

    public bool IsPressed
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            if (touched) return true;
            return Action is { } action && (bindings ??= InputBindings.Of(Engine)).Held(action);
        }
    }

    /// <summary>The button's own input: 1 while pressed, else 0.</summary>
    public float Value => IsPressed ? 1f : 0f;

    public void Press() => touched = true;

    public void Release() => touched = false;
}

/// <summary>The steering wheel of the steering-wheel scheme: turned by dragging, -1 to 1; it
/// springs back to the middle when let go.</summary>
public sealed class SteeringWheelControl : Component
{
    float value;
    bool held;

    public float Value
    {
        get => IsActiveAndEnabled ? value : 0f;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Full turns back to the middle per second once released.</summary>
    public float ReturnSpeed { get; set; } = 3f;

    public void Grab() => held = true;

    public void LetGo() => held = false;

    protected internal override void OnFrame()
    {
        if (held) return;
        float step = ReturnSpeed * Time.DeltaTime;
        value = MathF.Abs(value) <= step ? 0 : value - MathF.Sign(value) * step;
    }
}
