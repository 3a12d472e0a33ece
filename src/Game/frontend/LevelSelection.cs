using System.Collections;
using System.Globalization;
using Groundworks.Game.Ads;
using Groundworks.Game.Level;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

/// <summary>
/// The level selection of the "Classic" mode. Every time its object is enabled it opens the
/// unlocked level buttons and puts the watch-an-ad mark on the first locked one. Choosing a level
/// stores it, reports it, and after a three-second countdown with an interstitial shows the
/// loading screen of the gameplay scene. Each level button has the children "c" (unlocked face),
/// "lock" and "Ads"; they start locked in the scene and are only ever moved towards unlocked.
/// </summary>
public class LevelSelection : Component
{
    public const string UnlockedFace = "c";
    public const string LockMark = "lock";
    public const string AdMark = "Ads";

    static readonly WaitSeconds OneSecond = new(1f);

    public SceneObject? mainMenu;
    public SceneObject? ModeSelectionPanel;
    public SceneObject? levelSelectionPanel;
    public SceneObject? loading;
    public UIButton[] levelBtns = [];
    public SceneObject? second;
    public bool open;
    public SceneObject? gameobj;
    public SceneObject? adspanels;
    public SequenceHandle? AdsCoroutin;
    public UIText? adstxts;
    public SceneObject? adsbuttonlast;
    public SceneObject? adsnot;

    static AdsController? Ads => AdsController.Instance;

    protected override void OnEnabled() => Refresh();

    /// <summary>Opens levels 0 to "UnlockedLevels" and 0 to the level counter, then marks the
    /// level after the counter with the ad mark. Values beyond the buttons are skipped and
    /// negative values open nothing.</summary>
    void Refresh()
    {
        int unlocked = Prefs.GetInt(PrefKeys.UnlockedLevels);
        Log.Info($"UnlockedLevels {unlocked}");
        for (int k = 0; k <= unlocked && k < levelBtns.Length; k++) Open(k);

        int level = GlobalValues.Level;
        Log.Info($"Level {level}, next {(long)level + 1}, buttons {levelBtns.Length}");
        for (int k = 0; k <= level && k < levelBtns.Length; k++) Open(k);

        long next = (long)level + 1;
        if (next >= 0 && next < levelBtns.Length && ReferenceGuard.Element(this, levelBtns, (int)next, nameof(levelBtns)) is { } marked)
            Child(marked, AdMark)?.SetActive(true);
    }

    void Open(int k)
    {
        var button = ReferenceGuard.Element(this, levelBtns, k, nameof(levelBtns));
        if (button == null) return;
        button.Interactable = true;
        Child(button, UnlockedFace)?.SetActive(true);
        Child(button, LockMark)?.SetActive(false);
        Child(button, AdMark)?.SetActive(false);
    }

    SceneObject? Child(UIButton button, string name)
    {
        var child = button.Object.FindChild(name);
        if (child == null) Log.Warning($"Level button '{button.Name}' has no child \"{name}\"; it is skipped.");
        return child;
    }

    /// <summary>Bound with the level number of each button.</summary>
    public void BtnSelectLevel(int level)
    {
        Prefs.SetInt(PrefKeys.CurrentLevel, level);
        Log.Info(level.ToString(CultureInfo.InvariantCulture) + "level select");
        AnalyticsService.For(Engine).AddProgressionEvent(ProgressionStatus.Start,
            "Level Clicked " + level.ToString(CultureInfo.InvariantCulture));
        Panels.Switch(this, adsnot, false, nameof(adsnot));
        BtnProceedLevel();
    }

    /// <summary>Starts the countdown again from "3" (stopping one already running).</summary>
    public void BtnProceedLevel()
    {
        if (AdsCoroutin is { IsRunning: true }) StopSequence(AdsCoroutin);
        AdsCoroutin = StartSequence(callfuns(), nameof(callfuns));
    }

    /// <summary>Back to the mode selection. A running countdown is called off (the player
    /// changed their mind: no level loads behind the mode selection) and its banner taken down.</summary>
    public void BtnBack()
    {
        if (AdsCoroutin is { IsRunning: true })
        {
            StopSequence(AdsCoroutin);
            Ads?.HideBannerAd_Admob(2);
        }
        Panels.Switch(this, adsnot, false, nameof(adsnot));
        Panels.Switch(this, levelSelectionPanel, false, nameof(levelSelectionPanel));
        Panels.Switch(this, ModeSelectionPanel, true, nameof(ModeSelectionPanel));
    }

    IEnumerator callfuns()
    {
        Panels.Switch(this, adspanels, true, nameof(adspanels));
        Ads?.ShowBannerAd_Admob(2);
        Panels.Write(this, adstxts, "3", nameof(adstxts));
        yield return OneSecond;
        Panels.Write(this, adstxts, "2", nameof(adstxts));
        yield return OneSecond;
        Ads?.ShowInterstitialAd_Admob();
        Panels.Write(this, adstxts, "1", nameof(adstxts));
        yield return OneSecond;
        Panels.Switch(this, adspanels, false, nameof(adspanels));
        Panels.Switch(this, levelSelectionPanel, false, nameof(levelSelectionPanel));
        Panels.Switch(this, loading, true, nameof(loading));
    }
}
