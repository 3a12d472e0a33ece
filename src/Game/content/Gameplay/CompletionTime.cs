using System.Globalization;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>On a completion card: how long the level took, from the moment the player first had a
/// machine's controls to the card ("Time taken 3:42").</summary>
public sealed class CompletionTime : Component
{
    public UIText? label;

    protected override void OnEnabled()
    {
        if (label == null) return;
        var began = WorkWatch.instance?.FirstControlAt;
        label.Text = began is { } t ? "Time taken " + Clock(Time.Time - t) : "";
    }

    public static string Clock(double seconds)
    {
        int s = (int)Math.Round(Math.Max(0, seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
