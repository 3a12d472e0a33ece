using System.Collections;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>
/// The four 3-2-1 ad countdowns. Each handle holds at most one: starting a countdown stops the
/// one held in the same handle, so a countdown cut short before "1" shows no interstitial.
/// </summary>
public sealed partial class GameManager
{
    static readonly WaitSeconds CountdownStep = new(1f);

    /// <summary>Countdown A with no scene change (pause, first completion).</summary>
    IEnumerator callfunads() => Countdown(adspanelf, adstxts, sceneToLoad: null);

    /// <summary>Countdown B with no scene change (second completion).</summary>
    IEnumerator callfunadstwo() => Countdown(adspanelft, adstxtst, sceneToLoad: null);

    /// <summary>Countdown A, then loads scene <paramref name="no"/> (next, menu).</summary>
    IEnumerator callfunadsmain(int no) => Countdown(adspanelf, adstxts, no);

    /// <summary>Countdown B, then loads scene <paramref name="no"/> (next of the second panel).</summary>
    IEnumerator callfunadsmaintwo(int no) => Countdown(adspanelft, adstxtst, no);

    IEnumerator Countdown(SceneObject? panel, UIText? digit, int? sceneToLoad)
    {
        panel?.SetActive(true);
        SetDigit(digit, "3");
        yield return CountdownStep;
        SetDigit(digit, "2");
        yield return CountdownStep;
        Ads?.ShowInterstitialAd_Admob();
        SetDigit(digit, "1");
        yield return CountdownStep;
        panel?.SetActive(false);
        if (sceneToLoad is int no) Engine.Scenes.LoadInBackground(no);
        yield return null;
    }

    static void SetDigit(UIText? digit, string text)
    {
        if (digit != null) digit.Text = text;
    }

    /// <summary>Stops the countdown held in a handle and starts the new one in its place.</summary>
    SequenceHandle Restart(SequenceHandle? running, IEnumerator countdown)
    {
        running?.Stop();
        return StartSequence(countdown);
    }
}
