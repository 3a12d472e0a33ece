/*
 * Turns the game's ad requests into calls on an AdMob manager that owns the loaded ads. A typical
 * request checks that ad units are configured, checks the removal flag where it applies, then
 * either shows a ready ad or asks the manager to load one. The loading variants run as sequences:
 * they open a panel, set the global time scale, count down in one-second steps, restore the scale
 * and only then choose an ad. Ad state is read from the manager's arrays at each decision, so
 * nothing about loaded ads is cached here. OnCreate settles the single instance and the flags
 * before the event hooks matter.
 */
using System.Collections;
using System.Globalization;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Ads;

/// <summary>
/// The single entry through which the game asks for ads. It holds the ad manager, decides which
/// loaded ad serves a request, honours the stored "AdsRemoved" flag (no banners, no
/// interstitials; rewarded ads stay), runs the optional countdown panel before an ad, and ties
/// the manager's full-screen hooks to banner hiding and the black background. Every operation has
/// an index form and short forms for index 0; the _Max forms stand for a second ad network that
/// is not in this build and only say so.
/// </summary>
public sealed class AdsController : Component
{
    public const string AdsRemovedKey = "AdsRemoved";
    /// <summary>
    /// Printed by the forms that have no network behind them; like other status text it appears
    /// only while DebugMode is on.
    /// </summary>
    const string MaxMissing = "Max SDK is removed from project, Please Add";

    /// <summary>The loading panel shown before an ad.</summary>
    public sealed class _loadingAdStuff
    {
        public SceneObject? Canvas;
        public SceneObject? _Timer_Panel;
        public SceneObject? _BackGround;
        public UIText? _CountdownDisplay;
        /// <summary>
        /// Number of one-second steps, not a time limit for loading. At zero or below the loop is
        /// skipped, so the panel opens and closes within the same step.
        /// </summary>
        public int _CountdownTime = 5;
        /// <summary>
        /// Lets the countdown end early once an ad is held. The check comes after each one-second
        /// wait, so even an ad that was held from the start costs one second: with a count of 5,
        /// the wait is 1 second instead of 5.
        /// </summary>
        public bool ShowWhenLoaded;
        /// <summary>
        /// Gates only the switching on of _BackGround; when false, the background object is left in
        /// whatever state it has.
        /// </summary>
        public bool ShowBackground = true;
        /// <summary>
        /// The time scale is written in both cases, 0 when true and 1 when false, so a custom scale
        /// set elsewhere does not survive the opening of the panel.
        /// </summary>
        public bool PauseTimeScale = true;
    }

    static AdsController? instance;

    /// <summary>
    /// The raw field is never reset to null in this class, so readers must come through this
    /// property and its Alive filter, and must expect null.
    /// </summary>
    public static AdsController? Instance => Alive(instance);

    public bool TestMode = true;
    /// <summary>
    /// Gates all PrintStatus output. OnCreate can switch it on from the ad service's configuration
    /// but never switches it off, so a value set beforehand is kept.
    /// </summary>
    public bool DebugMode;
    public AdmobManager? _admobManager;
    public MaxMediation? _maxMediation;
    public _loadingAdStuff _LoadingAdStuff = new();
    /// <summary>
    /// Copied from the stored preferences in OnCreate only; a later change to the stored value does
    /// not reach this field by itself, so code that removes ads during play has to set both.
    /// </summary>
    public bool _adsRemoved;
    public SceneObject? BlackBackgroundImage;

    // ---- life cycle ------------------------------------------------------------------------

    protected override void OnCreate()
    {
        // The first living copy claims the instance and is kept across scene loads; a later copy
        // destroys its own object. The statements after this branch still run for that later copy.
        if (Instance == null)
        {
            instance = this;
            Object.KeepAcrossSceneLoads();
        }
        else
        {
            Object.Destroy();
        }
        // The status lines of the ad code follow the debug flag; "--ads debug" switches it on.
        if (Engine.GetSystem<AdService>()?.Config.StatusLines == true) DebugMode = true;
        // Overwrites the manager's own test setting, so TestMode on this component is the one that
        // counts.
        if (_admobManager != null) _admobManager._TestMode = TestMode;
        // Only a stored 1 means removed; any other stored number gives false. Without the key the
        // field keeps the value it already had.
        if (Prefs.HasKey(AdsRemovedKey)) _adsRemoved = Prefs.GetInt(AdsRemovedKey) == 1;
    }

    protected override void OnEnabled()
    {
        // Hooks are tied to the manager assigned at this moment; one assigned later gets no hooks
        // until the component is enabled again. Removing a handler that was never added does
        // nothing, which is why the removals below can run on the first enable too.
        if (_admobManager == null) return;
        // Never twice: a facade switched off and on again keeps one subscription.
        _admobManager.FullScreenAd_Shown -= HideActiveBanners_All;
        _admobManager.FullScreenAd_Closed -= ShowActiveBanners_All;
        _admobManager.FullScreenAd_Shown += HideActiveBanners_All;
        _admobManager.FullScreenAd_Closed += ShowActiveBanners_All;
    }

    protected override void OnDisabled()
    {
        // A copy that destroys itself must not stay subscribed to the manager.
        if (_admobManager == null) return;
        _admobManager.FullScreenAd_Shown -= HideActiveBanners_All;
        _admobManager.FullScreenAd_Closed -= ShowActiveBanners_All;
    }

    protected override void OnFirstFrame()
    {
        // Only these two objects are hidden at the start; _BackGround is not touched here.
        _LoadingAdStuff.Canvas?.SetActive(false);
        _LoadingAdStuff._Timer_Panel?.SetActive(false);
    }

    public void PrintStatus(string _string, bool errorLog = false)
    {
        if (DebugMode) Log.Info(_string);
    }

    // ---- what is loaded ----------------------------------------------------------------------

    static T? At<T>(T?[]? array, int index) where T : class =>
        array != null && index >= 0 && index < array.Length ? array[index] : null;

    /// <summary>
    /// Zero covers a missing manager, a missing array and an empty one. A count above zero
    /// therefore proves the manager exists, which is what the later uses of _admobManager! rely on.
    /// </summary>
    int BannerSlots => _admobManager?._BannerAdUnit?.Length ?? 0;

    /// <summary>
    /// The pattern fails on null as well as on an empty array, so true also proves that the manager
    /// is set.
    /// </summary>
    bool HasInterstitialUnits => _admobManager?._InterstitialAdUnit is { Length: > 0 };

    bool HasRewardedUnits => _admobManager?._RewardedAdUnit is { Length: > 0 };

    bool HasRewardedInterstitialUnits => _admobManager?._RewardedInterstitalAdUnit is { Length: > 0 };

    /// <summary>
    /// Held means only that an ad object exists in the slot; Ready also asks the ad whether it can
    /// be shown. Countdowns end early on Held, but showing is decided on Ready.
    /// </summary>
    bool InterstitialHeld(int index) => At(_admobManager?._interstitialAd, index) != null;

    /// <summary>
    /// Comparing with true turns null into false, so a missing manager, an index outside the array
    /// or an empty slot reads as not ready instead of throwing.
    /// </summary>
    bool InterstitialReady(int index) => At(_admobManager?._interstitialAd, index)?.CanShowAd() == true;

    bool RewardedHeld(int index) => At(_admobManager?._rewardedAd, index) != null;

    bool RewardedReady(int index) => At(_admobManager?._rewardedAd, index)?.CanShowAd() == true;

    bool RewardedInterstitialHeld(int index) => At(_admobManager?._rewardedInterstitialAd, index) != null;

    bool RewardedInterstitialReady(int index) => At(_admobManager?._rewardedInterstitialAd, index)?.CanShowAd() == true;

    // ---- banners -----------------------------------------------------------------------------

    public void ShowBanner_Admob(int index)
    {
        if (BannerSlots == 0) { PrintStatus("Simple_BannerAdUnit is Null"); return; }
        if (_adsRemoved) return;
        // Valid slots run from 0 to BannerSlots - 1: with two units, index 2 returns without a
        // status line.
        if (index < 0 || index >= BannerSlots) return;
        var m = _admobManager!;
        // The manager's state arrays are bounds-checked separately, because their length is not
        // assumed to match the number of units. A missing entry counts as not loaded and not
        // showing.
        bool loaded = m._bannerLoaded != null && index < m._bannerLoaded.Length && m._bannerLoaded[index];
        bool wanted = m._bannerShowing != null && index < m._bannerShowing.Length && m._bannerShowing[index];
        // Only a banner that is loaded but not marked as showing takes the direct path. One that
        // is not loaded, or is already marked, goes through the load below.
        if (loaded && !wanted)
        {
            m.Show_BannerAd(index);
            return;
        }
        PrintStatus("No Admob Banner Ad Loaded so loading LoadAndShow_BannerAd");
        // The mark is set before the load call, so the manager already finds the slot wanted while
        // it handles the request.
        if (m._bannerShowing != null && index < m._bannerShowing.Length) m._bannerShowing[index] = true;
        m.LoadAndShow_BannerAd(index);
    }

    public void HideBanner_Admob(int index)
    {
        if (BannerSlots == 0) { PrintStatus("Simple_BannerAdUnit is Null"); return; }
        if (_adsRemoved) return;
        if (index < 0 || index >= BannerSlots) return;
        _admobManager!.Hide_BannerAd(index);
        PrintStatus("Hide_BannerAd is called ad Index = " + index);
    }

    public void DestroyBanner_Admob(int index)
    {
        if (BannerSlots == 0) { PrintStatus("Simple_BannerAdUnit is Null"); return; }
        if (_adsRemoved) return;
        if (index < 0 || index >= BannerSlots) return;
        _admobManager!.Destroy_BannerAd(index);
        PrintStatus("Destroy Banner called at Index " + index);
    }

    public void ShowBannerAd_Admob(int index) => ShowBanner_Admob(index);

    public void HideBannerAd_Admob(int index) => HideBanner_Admob(index);

    public void HideAllBanners_Admob()
    {
        // With no units the loop body never runs, so this prints nothing, unlike a single hide
        // call, which reports the missing units.
        for (int i = 0; i < BannerSlots; i++) HideBanner_Admob(i);
    }

    // ---- interstitials -----------------------------------------------------------------------

    public void ShowInterstitial_Admob(int index)
    {
        if (!HasInterstitialUnits) { PrintStatus("_InterstitialAdUnit is Null"); return; }
        if (_adsRemoved) return;
        // A request that finds no ready ad only starts a load; the caller has to ask again later
        // to use this show path.
        if (InterstitialReady(index)) _admobManager!.ShowInterstitialAd(index);
        else _admobManager!.RequestAndLoadInterstitialAd(index);
    }

    public void ShowInterstitial_Loading_Admob(int index)
    {
        if (!HasInterstitialUnits) { PrintStatus("_InterstitialAdUnit is Null"); return; }
        // Checked before the sequence starts, so a player with ads removed sees neither the panel
        // nor a pause.
        if (_adsRemoved) return;
        StartSequence(InterstitialCountdown(index), nameof(ShowInterstitial_Loading_Admob));
    }

    public void ShowInterstitialAd_Admob() => ShowInterstitial_Admob(0);

    public void ShowInterstitialAd_Loading_Admob() => ShowInterstitial_Loading_Admob(0);

    // ---- rewarded ----------------------------------------------------------------------------

    public void ShowRewardedAd_Admob(int index, Action? _reward, Action? _failed)
    {
        if (!HasRewardedUnits) { PrintStatus("_RewardedAdUnit is Null"); return; }
        var m = _admobManager!;
        // Order of preference: the rewarded ad in this slot, then the rewarded interstitial with
        // the same index, then failure. Both kinds take the same two callbacks, so the caller does
        // not learn which one served the request.
        if (RewardedReady(index))
        {
            m.ShowRewardedAd(index, _reward, _failed);
            return;
        }
        if (HasRewardedInterstitialUnits && RewardedInterstitialReady(index))
        {
            m.RequestAndLoadRewardedAd(index); // a fresh load for the missing rewarded ad
            m.ShowRewardedInterstitalAd(index, _reward, _failed);
            return;
        }
        // The failure callback runs synchronously, before this method returns and before the new
        // load is requested; a null callback is skipped.
        _failed?.Invoke();
        m.RequestAndLoadRewarded_InterstitalAd(index);
    }

    public void ShowRewarded_Loading_Admob(int index, Action? _reward, Action? _failed)
    {
        if (!HasRewardedUnits) { PrintStatus("_RewardedAdUnit is Null"); return; }
        // The callbacks travel with the sequence and are used only when it ends in
        // ShowRewardedAd_Admob, so this call returns before either has run.
        StartSequence(RewardedCountdown(index, _reward, _failed), nameof(ShowRewarded_Loading_Admob));
    }

    public void ShowRewardedInterstitialAd_Admob(int index, Action? _reward, Action? _failed)
    {
        if (!HasRewardedInterstitialUnits) { PrintStatus("_RewardedInterstitialAdUnit is Null"); return; }
        // Unlike ShowRewardedAd_Admob, this form has no second kind of ad to fall back on: not
        // ready means failure at once, followed by a load request.
        if (RewardedInterstitialReady(index))
        {
            _admobManager!.ShowRewardedInterstitalAd(index, _reward, _failed);
            return;
        }
        _failed?.Invoke();
        _admobManager!.RequestAndLoadRewarded_InterstitalAd(index);
    }

    public void ShowRewardedAd_Admob(Action? _reward) => ShowRewardedAd_Admob(0, _reward, null);

    public void ShowRewardedAd_Admob(Action? _reward, Action? _failed) => ShowRewardedAd_Admob(0, _reward, _failed);

    public void ShowRewardedAd_Loading_Admob(Action? _reward) => ShowRewarded_Loading_Admob(0, _reward, null);

    public void ShowRewardedAd_Loading_Admob(Action? _reward, Action? _failed) => ShowRewarded_Loading_Admob(0, _reward, _failed);

    public void ShowRewardedInterstitialAd_Admob(Action? _reward) => ShowRewardedInterstitialAd_Admob(0, _reward, null);

    public void ShowRewardedInterstitialAd_Admob(Action? _reward, Action? _failed) => ShowRewardedInterstitialAd_Admob(0, _reward, _failed);

    // ---- the countdown panel -------------------------------------------------------------------

    void OpenLoadingPanel()
    {
        _LoadingAdStuff.Canvas?.SetActive(true);
        _LoadingAdStuff._Timer_Panel?.SetActive(true);
        if (_LoadingAdStuff.ShowBackground) _LoadingAdStuff._BackGround?.SetActive(true);
        Time.TimeScale = _LoadingAdStuff.PauseTimeScale ? 0f : 1f;
    }

    void ShowCountdown(int seconds)
    {
        // The invariant culture keeps the number's format independent of the device's language
        // settings.
        if (_LoadingAdStuff._CountdownDisplay != null) _LoadingAdStuff._CountdownDisplay.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Must run before the ad is chosen, so that game time is back at 1 by then. It hides the timer
    /// panel only; Canvas is left to the caller.
    /// </summary>
    void CloseTimerPanel()
    {
        ShowCountdown(0);
        _LoadingAdStuff._Timer_Panel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Counts down in real time (it runs on while the game is paused), then shows the interstitial.</summary>
    IEnumerator InterstitialCountdown(int index)
    {
        // As an iterator, nothing here runs when the method is called, only when the sequence is
        // advanced, so the panel and the pause begin with its first step.
        OpenLoadingPanel();
        int t = _LoadingAdStuff._CountdownTime;
        while (t > 0)
        {
            ShowCountdown(t);
            yield return new WaitRealSeconds(1f);
            // Example with a count of 5 and ShowWhenLoaded on: 5 is shown, no ad yet, t becomes 4;
            // 4 is shown, the ad is now held, t becomes 0 and the loop ends after 2 seconds. With
            // the option off it shows 5, 4, 3, 2, 1 over 5 seconds.
            t = _LoadingAdStuff.ShowWhenLoaded && InterstitialHeld(index) ? 0 : t - 1;
        }
        CloseTimerPanel();
        // Asked again because an ad that is held may still refuse to be shown. In that case the
        // canvas is closed and no load is requested here.
        if (InterstitialReady(index)) _admobManager!.ShowInterstitialAd(index);
        else _LoadingAdStuff.Canvas?.SetActive(false);
    }

    IEnumerator RewardedCountdown(int index, Action? _reward, Action? _failed)
    {
        OpenLoadingPanel();
        // Requests at most one load: the rewarded ad if its slot is empty, otherwise the rewarded
        // interstitial if that one is missing. With both held, nothing is requested.
        if (!RewardedHeld(index)) _admobManager!.RequestAndLoadRewardedAd(index);
        else if (!RewardedInterstitialHeld(index)) _admobManager!.RequestAndLoadRewarded_InterstitalAd(index);
        int t = _LoadingAdStuff._CountdownTime;
        while (t > 0)
        {
            ShowCountdown(t);
            yield return new WaitRealSeconds(1f);
            // Either kind may end the wait, since the method called after the countdown can serve
            // the request from both.
            t = _LoadingAdStuff.ShowWhenLoaded && (RewardedHeld(index) || RewardedInterstitialHeld(index)) ? 0 : t - 1;
        }
        CloseTimerPanel();
        // Readiness is judged afresh here, so a countdown that ends without a usable ad still
        // reaches the failure callback.
        ShowRewardedAd_Admob(index, _reward, _failed);
    }

    // ---- _All forms --------------------------------------------------------------------------

    public void HideAllBanners_ALL()
    {
        if (_admobManager != null) HideAllBanners_Admob();
    }

    public void ShowRewardedAd_All(Action? reward, Action? failed) => ShowRewardedAd_Admob(0, reward, failed);

    public void ShowRewardedInterstitialAd_All(Action? reward, Action? failed) => ShowRewardedInterstitialAd_Admob(0, reward, failed);

    public void ShowInterstitialAd_All()
    {
        if (_admobManager == null) return;
        if (InterstitialReady(0))
        {
            _admobManager.ShowInterstitialAd(0);
            return;
        }
        _admobManager.RequestAndLoadInterstitialAd(0);
        PrintStatus("Admob Interstitial Ad Not Ready ");
    }

    public void ShowInterstitialAd_Loading_All() => PrintStatus(MaxMissing);

    public void ShowRewardedAd_Loading_All(Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    public void ShowRewardedInterstitialAd_Loading_All(int index, Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    // ---- _Max forms: the second network is not in this build ----------------------------------

    public void ShowBanner_Max(int index) => PrintStatus(MaxMissing);

    public void HideBanner_Max(int index) => PrintStatus(MaxMissing);

    public void DestroyBanner_Max(int index) => PrintStatus(MaxMissing);

    public void ShowInterstitialAd_Max(int index) => PrintStatus(MaxMissing);

    public void ShowInterstitialAd_Loading_Max(int index) => PrintStatus(MaxMissing);

    public void ShowRewardedAd_Max(int index, Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    public void ShowRewardedAd_Loading_Max(int index, Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    public void ShowRewardedInterstitialAd_Max(int index, Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    public void ShowBannerAd_Max(int index) => PrintStatus(MaxMissing);

    public void HideBannerAd_Max(int index) => PrintStatus(MaxMissing);

    public void HideAllBanners_Max() => PrintStatus(MaxMissing);

    public void ShowInterstitialAd_Max() => PrintStatus(MaxMissing);

    public void ShowInterstitialAd_Loading_Max() => PrintStatus(MaxMissing);

    public void ShowRewardedAd_Max(Action? _reward) => PrintStatus(MaxMissing);

    public void ShowRewardedAd_Max(Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    public void ShowRewardedAd_Loading_Max(Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    public void ShowRewardedInterstitialAd_Max(Action? _reward) => PrintStatus(MaxMissing);

    public void ShowRewardedInterstitialAd_Max(Action? _reward, Action? _failed) => PrintStatus(MaxMissing);

    // ---- test buttons ------------------------------------------------------------------------

    public void Test_ShowReward_Admob() => ShowRewardedAd_Admob(0, Test_Reward, null);

    public void Test_ShowRewardLoading_Admob() => ShowRewarded_Loading_Admob(0, Test_Reward, null);

    public void Test_ShowRewardInter_Admob() => ShowRewardedInterstitialAd_Admob(0, Test_Reward, null);

    /// <summary>
    /// Visible only with DebugMode on, so a reward test without it gives no sign in the log.
    /// </summary>
    public void Test_Reward() => PrintStatus("Reward Given");

    public void Test_ShowReward_Max() => ShowRewardedAd_Max(Test_Reward_Max);

    public void Test_ShowRewardedAd_Loading_Max() => ShowRewardedAd_Loading_Max(Test_Reward_Max, null);

    public void Test_ShowRewardedInsterstitialAd_Max() => ShowRewardedInterstitialAd_Max(Test_Reward_Max);

    public void Test_Reward_Max() => PrintStatus("Reward Given Max");

    /// <summary>
    /// Takes the same route as Test_ShowReward_Admob; only the text printed by the callback tells
    /// the two apart.
    /// </summary>
    public void Test_ShowReward_All() => ShowRewardedAd_Admob(0, Test_Reward_All, null);

    public void Test_ShowRewardedAd_Loading_All() => ShowRewardedAd_Loading_All(Test_Reward_All, null);

    public void Test_ShowRewardedInsterstitialAd_All() => ShowRewardedInterstitialAd_Admob(0, Test_Reward_All, null);

    public void Test_Reward_All() => PrintStatus("Reward Given All");

    /// <summary>
    /// Loads by scene index. The controller's object is kept across the load, so its flags and
    /// hooks carry over.
    /// </summary>
    public void scenechange() => Engine.Scenes.Load(1);

    // ---- hooks ---------------------------------------------------------------------------------

    public void HideActiveBanners_All()
    {
        // Runs when the manager reports a full-screen ad as shown. The black background goes on
        // even if no manager is set or no banner was active.
        _admobManager?.HideActiveBanners();
        BlackBackgroundImage?.SetActive(true);
    }

    public void ShowActiveBanners_All()
    {
        // The counterpart of HideActiveBanners_All, run on the manager's closed event. The two
        // must stay paired, because in this class only this method switches the black background
        // off again.
        _admobManager?.ShowActiveBanners();
        BlackBackgroundImage?.SetActive(false);
    }
}
