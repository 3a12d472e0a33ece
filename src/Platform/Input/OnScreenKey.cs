using Groundworks.Platform.Core;

namespace Groundworks.Platform.Input;

/// <summary>
/// An on-screen key of the touch input kit. The user-interface button it sits on (or content, or a
/// test) calls <see cref="Press"/> and <see cref="Release"/>; game code asks the kit by key code.
/// Disabling the key, or hiding its object, lets go of it.
/// </summary>
public sealed class OnScreenKey : Component
{
    bool held;

    public KeyCode Key { get; set; }

    public bool IsHeld => held && IsActiveAndEnabled;

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public void Press()
    {
        if (held || !IsActiveAndEnabled) return;
        held = true;
        PressedThisFrame = true;
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        ReleasedThisFrame = true;
    }

    internal void ClearEdges()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
    }

    protected internal override void OnEnabled() => TouchInput.Of(Engine).Add(this);

    protected internal override void OnDisabled()
    {
        Release();
        TouchInput.Of(Engine).Remove(this);
    }
}

/// <summary>An on-screen axis control (a lever or a pair of buttons) feeding a named axis of the
/// touch input kit, for example "dumperMove".</summary>
public sealed class OnScreenAxis : Component
{
    float value;

    public string AxisName { get; set; } = TouchInput.DumperMove;

    /// <summary>-1 to 1; other values are clamped, non-numbers read as 0.</summary>
    public float Value
    {
        get => IsActiveAndEnabled ? value : 0f;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>For a button that holds the axis at one end while pressed.</summary>
    public void Hold(float direction) => Value = direction;

    public void Center() => Value = 0;

    protected internal override void OnEnabled() => TouchInput.Of(Engine).Add(this);

    protected internal override void OnDisabled()
    {
        value = 0;
        TouchInput.Of(Engine).Remove(this);
    }
}
