using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Platform.UI;

/// <summary>A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>.
/// Setting <see cref="Value"/> (from code or by dragging) clamps it and runs the value-changed
/// handlers when the value actually changes.</summary>
public sealed class UISlider : Component
{
    readonly List<Action<float>> handlers = new();
    float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>Colour of the filled part (the desktop draws the rest darker).</summary>
    public Color FillColor { get; set; } = new(1f, 0.75f, 0.1f);

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            foreach (var h in handlers.ToArray())
            {
                if (Owned) Engine.Lifecycle.Guard(this, "value-changed handler", _ => h(v));
                else h(v);
            }
        }
    }

    bool Owned => !IsDestroyed;

    /// <summary>Sets the value without running the handlers.</summary>
    public void SetValueWithoutNotify(float v) => value = Clamp(v);

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public UISlider OnValueChanged(Action<float> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
        return this;
    }

    public void RemoveOnValueChanged(Action<float> handler) => handlers.Remove(handler);

    public bool CanDrag => Interactable && IsActiveAndEnabled;

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        return Math.Clamp(v, lo, hi);
    }
}
