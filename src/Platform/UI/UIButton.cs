using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>
/// A pressable element. Content binds its handlers with <see cref="OnClick(Action)"/> (or the
/// forms with a bound string or integer argument), in the order they should run. A press runs
/// nothing while the button is not interactable or its object is not active.
/// </summary>
public sealed class UIButton : Component
{
    readonly List<Action> handlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>What the button stands for beyond its handlers, so the pause action finds the
    /// pause and resume buttons without reading object names.</summary>
    public ButtonRole Role { get; set; }

    /// <summary>Number of handlers bound (for checks of scene content).</summary>
    public int HandlerCount => handlers.Count;

    /// <summary>Times the button was pressed with effect.</summary>
    public int PressCount { get; private set; }

    public UIButton OnClick(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
        return this;
    }

    /// <summary>Binds a handler with an integer argument fixed by the scene.</summary>
    public UIButton OnClick(Action<int> handler, int argument) => OnClick(() => handler(argument));

    /// <summary>Binds a handler with a string argument fixed by the scene.</summary>
    public UIButton OnClick(Action<string> handler, string argument) => OnClick(() => handler(argument));

    public void RemoveOnClick(Action handler) => handlers.Remove(handler);

    public void RemoveAllOnClick() => handlers.Clear();

    /// <summary>True when a press would run the handlers.</summary>
    public bool CanPress => Interactable && IsActiveAndEnabled;

    /// <summary>Presses the button: runs the handlers in binding order. A failing handler is
    /// logged and the others still run.</summary>
    public bool Press()
    {
        if (!CanPress) return false;
        PressCount++;
        foreach (var h in handlers.ToArray())
        {
            Engine.Lifecycle.Guard(this, "click handler", _ => h());
        }
        return true;
    }
}

/// <summary>Roles a button can play for the keys: the pause action presses the shown resume
/// button when there is one, otherwise the shown pause button, otherwise the shown back button
/// (a menu's way back, so Escape leaves a panel).</summary>
public enum ButtonRole { None, Pause, Resume, Back }
