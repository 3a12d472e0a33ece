using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The short notice under the text cards that tells the player a stage (or a step of one) is
/// done, with a chime: "Rock 2 of 3 on the truck", "Loader aboard". It stays a few seconds and
/// goes; a newer notice takes the place of an older one.
/// </summary>
public sealed class StageToast : Component
{
    public const float ShownSeconds = 3.5f;

    static StageToast? registered;

    public static StageToast? instance => Alive(registered);

    public SceneObject? panel;
    public UIText? text;
    public SoundSource? chime;

    double hideAt = double.NegativeInfinity;

    /// <summary>The notice shown now, or "" when none is.</summary>
    public string Shown => panel is { ActiveSelf: true } && text != null ? text.Text : "";

    protected override void OnCreate() => registered = this;

    /// <summary>Shows a notice (with the chime unless <paramref name="quiet"/>).</summary>
    public void Show(string message, bool quiet = false)
    {
        if (panel == null || text == null || message.Length == 0) return;
        text.Text = message;
        panel.SetActive(true);
        hideAt = Time.Time + ShownSeconds;
        if (!quiet) chime?.Play();
    }

    /// <summary>Shows a notice on the scene's toast, if the scene has one.</summary>
    public static void Say(string message, bool quiet = false) => instance?.Show(message, quiet);

    protected override void OnFrame()
    {
        if (panel is { ActiveSelf: true } && Time.Time >= hideAt) panel.SetActive(false);
    }
}
