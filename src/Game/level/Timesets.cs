using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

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
    public UIText? timeText;

    /// <summary>Set by the spawner once the player's vehicle exists.</summary>
    public bool startTime;

    protected override void OnFirstFrame()
    {
        if (instance == null) registered = this;
        if (timeText != null) timeText.Text = ShownTime;
    }
}
