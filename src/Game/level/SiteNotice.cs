using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>
/// A short line on the screen that tells the player what the site did for them (a rock rolled out
/// of reach is back at its place): shown for a few seconds, the newest line replacing the one
/// before. Put it on the notice's panel (hidden); <see cref="Show"/> finds the scene's one.
/// </summary>
public sealed class SiteNotice : Component
{
    public const float ShownSeconds = 3f;

    double hideAt;

    /// <summary>The text of the notice.</summary>
    public UIText? line;

    /// <summary>Shows the text on the scene's notice (and a log line); false when the scene has none.</summary>
    public static bool Show(Scene scene, string text)
    {
        scene.Engine.Log.Info(text);
        var notice = scene.FindAll<SiteNotice>(includeInactive: true).FirstOrDefault();
        if (notice == null || notice.line == null) return false;
        notice.line.Text = text;
        notice.hideAt = scene.Engine.Clock.Time + ShownSeconds;
        notice.Object.SetActive(true);
        return true;
    }

    protected override void OnFrame()
    {
        if (Engine.Clock.Time >= hideAt) Object.SetActive(false);
    }
}
