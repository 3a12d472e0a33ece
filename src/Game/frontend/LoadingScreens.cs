using System.Collections;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

/// <summary>A timed loading screen: loads <see cref="SceneName"/> in the background and lets it
/// take over once it has loaded and at least <see cref="loadingTime"/> seconds of game time
/// have passed, filling the bar over that time.</summary>
public sealed class LoadingScreens : Component
{
    public float loadingTime = 3f;
    public string SceneName = "";
    public UIImage? fillImage;
    float timer;

    /// <summary>Seconds of game time since the load began.</summary>
    public float Timer => timer;

    protected override void OnFirstFrame() => StartSequence(TimedLoad());

    IEnumerator TimedLoad()
    {
        timer = 0;
        var op = Engine.Scenes.LoadInBackground(SceneName);
        if (op == null) yield break;
        op.AllowActivation = false;
        while (timer < loadingTime)
        {
            timer += Time.DeltaTime;
            if (ReferenceGuard.IsSet(this, fillImage, nameof(fillImage))) fillImage!.FillAmount = loadingTime > 0 ? Math.Clamp(timer / loadingTime, 0f, 1f) : 1f;
            yield return null;
        }
        op.AllowActivation = true;
    }
}
