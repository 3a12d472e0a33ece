using Groundworks.Platform;

namespace Groundworks.Game.Level;

/// <summary>
/// The level timer display. It shows "05:00" for the whole level: nothing counts down.
/// Registers on its first frame (before the spawner's, see <see cref="ExecutionOrder"/>), and
/// only when no timer is registered yet.
/// </summary>
public sealed class Timesets : Component
{
    public const string ShownTime = "05:00";

    static Timesets? registered;

    public static Timesets? instance => Alive(registered);

    public override int ExecutionOrder => -100;

    /// <summary>The text element showing the time.</summary>
    public Component? timeText;

    /// <summary>Set by the spawner once the player's vehicle exists.</summary>
    public bool startTime;

    /// <summary>What <see cref="timeText"/> shows.</summary>
    public string DisplayedTime { get; private set; } = "";

    protected override void OnFirstFrame()
    {
        if (instance == null) registered = this;
        // timeText gets the text element type once the UI model has one; until then the shown
        // text is kept here.
        DisplayedTime = ShownTime;
    }
}
