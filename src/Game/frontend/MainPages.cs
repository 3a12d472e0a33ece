using System.Collections;
using System.Globalization;
using Groundworks.Game.Ads;
using Groundworks.Game.Level;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Frontend;

/// <summary>
/// The controller of the menu scene: switches between the main menu, the mode selection, the
/// garage, the settings and the exit confirmation; shows the coin balance; opens the outside
/// pages; drives the two page carousels; and unlocks the second to fifth level with a rewarded ad.
/// Every operation but the start-up is a button handler bound in the scene. Put it on an object
/// that stays active while the menu scene lives, so its countdowns run on whatever panel is shown.
/// </summary>
public class MainPages : Component
{
    /// <summary>Pages of a carousel other than the current one wait off-screen this far to the side.</summary>
    public const float CarouselOffset = 3000f;

    /// <summary>Seconds a carousel page takes to slide.</summary>
    public const float CarouselSlideSeconds = 1f;

    /// <summary>Seconds the ads-not-available notice stays up after the latest failure.</summary>
    public const float NoticeSeconds = 2f;

    static readonly WaitSeconds OneSecond = new(1f);
    static readonly WaitSeconds NoticeTime = new(NoticeSeconds);

    public SceneObject? menuPanel;
    public SceneObject? carSelectionPanel;
    public SceneObject? levelSelectionPanel;
    public SceneObject? exitPanel;
    public SceneObject? settingsPanel;
    public SceneObject? ModeSelectionPanel;
    public SceneObject? AdsNotAvail;
    public UIText? coinsText;
    public SceneObject[] LevelObjs = [];
    public SceneObject[] LevelObjs1 = [];
    public SceneObject[] redblue = [];
    public UIText? adstxt;
    public SceneObject? adspanel;
    public SequenceHandle? AllCoroutin;
    public SceneObject? adsPop;
    public SceneObject? adsnotavail;
    public UIButton? levelBtns;
    public SceneObject[] lockimg = [];
    public UIButton? levelBtnthrd;
    public SceneObject[] lockimgthrd = [];
    public UIButton? levelBtnfor;
    public SceneObject[] lockimgfor = [];
    public UIButton? levelBtnfive;
    public SceneObject[] lockimgfive = [];
    public SequenceHandle? hideCoroutine;
    public int i;
    public int j;

    /// <summary>The four outside pages (absolute http or https addresses), set by the scene.</summary>
    public string privacyPolicyUrl = "";
    public string rateUsUrl = "";
    public string addUrl = "";
    public string moreGamesUrl = "";

    static AdsController? Ads => AdsController.Instance;

    protected override void OnFirstFrame()
    {
        AudioSettings.For(Engine).MasterVolume = 1f;
        Ads?.HideAllBanners_Admob();
        Ads?.ShowBannerAd_Admob(0);
        Time.TimeScale = 1f;
        Panels.Write(this, coinsText, Prefs.GetInt(PrefKeys.Coins).ToString(CultureInfo.InvariantCulture), nameof(coinsText));
        // Every menu start goes back to the touch buttons, whatever a level or the settings chose.
        VehicleManager.Of(Engine).SetMobileControlMode(MobileControlMode.TouchButtons);
        Prefs.SetInt(PrefKeys.Controller, 0);
    }

    // ---- panel switches ------------------------------------------------------------------------

    public void BtnPlayGame()
    {
        Panels.Switch(this, menuPanel, false, nameof(menuPanel));
        Panels.Switch(this, ModeSelectionPanel, true, nameof(ModeSelectionPanel));
        Panels.Switch(this, adspanel, false, nameof(adspanel));
    }

    public void GarageBtn()
    {
        Panels.Switch(this, menuPanel, false, nameof(menuPanel));
        Panels.Switch(this, carSelectionPanel, true, nameof(carSelectionPanel));
        Panels.Switch(this, adspanel, false, nameof(adspanel));
    }

    public void BtnSelectCar()
    {
        Panels.Switch(this, menuPanel, false, nameof(menuPanel));
        Panels.Switch(this, carSelectionPanel, false, nameof(carSelectionPanel));
        Panels.Switch(this, ModeSelectionPanel, true, nameof(ModeSelectionPanel));
        Panels.Switch(this, adspanel, false, nameof(adspanel));
    }

    public void BtnExit()
    {
        Panels.Switch(this, adspanel, false, nameof(adspanel));
        Ads?.ShowBannerAd_Admob(2);
        Panels.Switch(this, menuPanel, false, nameof(menuPanel));
        Panels.Switch(this, exitPanel, true, nameof(exitPanel));
    }

    public void BtnExit_Yes() => Engine.System.Quit();

    public void BtnExit_No()
    {
        Ads?.HideBannerAd_Admob(2);
        Panels.Switch(this, menuPanel, true, nameof(menuPanel));
        Panels.Switch(this, exitPanel, false, nameof(exitPanel));
    }

    public void BtnSettings()
    {
        if (AllCoroutin is { IsRunning: true }) StopSequence(AllCoroutin);
        AllCoroutin = StartSequence(callfun(), nameof(callfun));
        Ads?.ShowBannerAd_Admob(2);
        Panels.Switch(this, settingsPanel, true, nameof(settingsPanel));
        Panels.Switch(this, menuPanel, false, nameof(menuPanel));
        Panels.Switch(this, adspanel, false, nameof(adspanel));
    }

    /// <summary>The main menu's ad countdown: "3", "2", "1" a second apart, then the panel hides.
    /// It requests no ad.</summary>
    IEnumerator callfun()
    {
        Panels.Switch(this, adspanel, true, nameof(adspanel));
        Panels.Write(this, adstxt, "3", nameof(adstxt));
        yield return OneSecond;
        Panels.Write(this, adstxt, "2", nameof(adstxt));
        yield return OneSecond;
        Panels.Write(this, adstxt, "1", nameof(adstxt));
        yield return OneSecond;
        Panels.Switch(this, adspanel, false, nameof(adspanel));
        yield return null;
    }

    public void Offpanel() => Panels.Switch(this, AdsNotAvail, false, nameof(AdsNotAvail));

    // ---- outside pages ---------------------------------------------------------------------------

    public void BtnPrivacyPolicy() => Engine.System.OpenUrl(privacyPolicyUrl);

    public void BtnRateUs() => Engine.System.OpenUrl(rateUsUrl);

    public void BtnAdd() => Engine.System.OpenUrl(addUrl);

    public void BtnMoreGames() => Engine.System.OpenUrl(moreGamesUrl);

    public void AdBtn(string adLink) => Engine.System.OpenUrl(adLink);

    public void OpenURL(string url) => Engine.System.OpenUrl(url);

    // ---- page carousels --------------------------------------------------------------------------

    public void Right()
    {
        if (i < LevelObjs.Length - 1 && Slide(LevelObjs, i, i + 1, -CarouselOffset)) i += 1;
    }

    public void Left()
    {
        if (i >= 1 && i < LevelObjs.Length && Slide(LevelObjs, i, i - 1, CarouselOffset)) i -= 1;
    }

    public void Right1()
    {
        if (j < LevelObjs1.Length - 1 && Slide(LevelObjs1, j, j + 1, -CarouselOffset)) j += 1;
    }

    public void Left1()
    {
        if (j >= 1 && j < LevelObjs1.Length && Slide(LevelObjs1, j, j - 1, CarouselOffset)) j -= 1;
    }

    /// <summary>Slides page <paramref name="from"/> out to <paramref name="outX"/> and page
    /// <paramref name="to"/> in to the middle, both starting now.</summary>
    bool Slide(SceneObject[] pages, int from, int to, float outX)
    {
        var leaving = pages[from]?.GetComponent<UIRect>();
        var coming = pages[to]?.GetComponent<UIRect>();
        if (leaving == null || coming == null)
        {
            Log.Warning($"A carousel page of {Name} has no UI rectangle (pages {from} and {to}); the carousel stays where it is.");
            return false;
        }
        Tween.AnchorPosX(leaving, outX, CarouselSlideSeconds);
        Tween.AnchorPosX(coming, 0f, CarouselSlideSeconds);
        return true;
    }

    // ---- rewarded unlocks ------------------------------------------------------------------------

    public void RewardedADButtonSecond() => Ads?.ShowRewardedAd_Admob(RewardUnlockSecond, RewardedADFail);

    public void RewardedADButtonThird() => Ads?.ShowRewardedAd_Admob(RewardUnlockThird, RewardedADFail);

    public void RewardedADButtonFor() => Ads?.ShowRewardedAd_Admob(RewardUnlockfour, RewardedADFail);

    public void RewardedADButtonFive() => Ads?.ShowRewardedAd_Admob(RewardUnlockfive, RewardedADFail);

    public void RewardUnlockSecond() => Unlock(levelBtns, nameof(levelBtns), lockimg, 4, nameof(lockimg));

    public void RewardUnlockThird() => Unlock(levelBtnthrd, nameof(levelBtnthrd), lockimgthrd, 4, nameof(lockimgthrd));

    public void RewardUnlockfour() => Unlock(levelBtnfor, nameof(levelBtnfor), lockimgfor, 3, nameof(lockimgfor));

    public void RewardUnlockfive() => Unlock(levelBtnfive, nameof(levelBtnfive), lockimgfive, 3, nameof(lockimgfive));

    /// <summary>Opens one level button (marks 0 and 1 hidden, marks 2 up to <paramref name="marks"/>
    /// shown) and raises both unlock counters by one. A reward that arrives after the menu scene
    /// was left still counts: the player watched the ad; only the buttons, gone with the scene,
    /// are skipped.</summary>
    void Unlock(UIButton? button, string buttonName, SceneObject[] locks, int marks, string arrayName)
    {
        if (IsDestroyed)
        {
            Engine.Current.Log.Info("A rewarded unlock arrived after the menu closed; the level is unlocked, the menu's buttons are gone.");
        }
        else
        {
            if (ReferenceGuard.IsSet(this, button, buttonName)) button!.Interactable = true;
            for (int k = 0; k < marks; k++) ReferenceGuard.Element(this, locks, k, arrayName)?.SetActive(k >= 2);
        }
        var prefs = Engine.Current.Prefs;
        GlobalValues.Level = Raised(GlobalValues.Level, PrefKeys.Level);
        prefs.SetInt(PrefKeys.UnlockedLevels, Raised(prefs.GetInt(PrefKeys.UnlockedLevels), PrefKeys.UnlockedLevels));
    }

    /// <summary>The counter plus one; a counter already at the int limit stays there.</summary>
    static int Raised(int value, string key)
    {
        if (value < int.MaxValue) return value + 1;
        Engine.Current.Log.Warning($"\"{key}\" is already at its largest value; it is not raised further.");
        return value;
    }

    /// <summary>No rewarded ad could be shown: the notice stays up until 2 s after the latest failure.</summary>
    public void RewardedADFail()
    {
        if (IsDestroyed) return; // the menu was left; there is nobody to tell
        Panels.Switch(this, adsnotavail, true, nameof(adsnotavail));
        if (hideCoroutine is { IsRunning: true }) StopSequence(hideCoroutine);
        hideCoroutine = StartSequence(HideNotice(), nameof(HideNotice));
    }

    IEnumerator HideNotice()
    {
        yield return NoticeTime;
        Panels.Switch(this, adsnotavail, false, nameof(adsnotavail));
        hideCoroutine = null;
    }
}
