using Groundworks.Platform.Input;

namespace Groundworks.Desktop;

/// <summary>
/// Key and mouse-button presses and releases in the order they arrived since the last frame,
/// handed to the engine's input state once a frame. The devices are read once a frame, so a quick
/// tap (down and up again before the next frame) would be invisible in their state; collected as
/// events it reaches the game as a press and a release in the same frame. A second press of the
/// same key or button within one frame waits, with everything after it, for the next frame: every
/// press the system delivers counts once.
/// </summary>
sealed class InputEvents
{
    readonly record struct Event(int Id, bool Down);

    const int MouseIds = 1 << 20; // mouse buttons after every key code
    const int MaxPending = 256;   // a stuck auto-clicker must not grow the backlog for ever

    readonly List<Event> pending = new();
    readonly HashSet<int> reportedDown = new();
    readonly HashSet<int> pressedThisFrame = new();

    /// <summary>A key went down, as the system's queue of presses reports it. When it was already
    /// down, it went up in between (both within one frame).</summary>
    public void KeyPressed(KeyCode key) => Pressed((int)key);

    /// <summary>A key is down or up as the devices read now; adds an event when that differs from
    /// what was reported before.</summary>
    public void KeyState(KeyCode key, bool down) => State((int)key, down);

    public void ButtonPressed(MouseButton button) => Pressed(MouseIds + (int)button);

    public void ButtonReleased(MouseButton button) => State(MouseIds + (int)button, false);

    public void ButtonState(MouseButton button, bool down) => State(MouseIds + (int)button, down);

    /// <summary>Presses and releases not yet handed to the input state.</summary>
    public int PendingCount => pending.Count;

    void Pressed(int id)
    {
        if (pending.Count >= MaxPending) return;
        if (!reportedDown.Add(id)) pending.Add(new Event(id, false));
        pending.Add(new Event(id, true));
    }

    void State(int id, bool down)
    {
        if (down == reportedDown.Contains(id)) return;
        if (down) reportedDown.Add(id);
        else reportedDown.Remove(id);
        pending.Add(new Event(id, down));
    }

    /// <summary>Hands the events to the input state in order, up to a second press of the same key
    /// or button in this frame.</summary>
    public void Deliver(InputState input)
    {
        pressedThisFrame.Clear();
        int delivered = 0;
        foreach (var e in pending)
        {
            if (e.Down && !pressedThisFrame.Add(e.Id)) break;
            if (e.Id >= MouseIds) input.SetMouseButton((MouseButton)(e.Id - MouseIds), e.Down);
            else input.SetKey((KeyCode)e.Id, e.Down);
            delivered++;
        }
        pending.RemoveRange(0, delivered);
    }

    /// <summary>Forgets everything (the window lost the focus and the held keys were let go).</summary>
    public void Clear()
    {
        pending.Clear();
        reportedDown.Clear();
    }
}
