/*
 * Loads, shows, replaces and destroys full-screen ads of four kinds: three keep one ad per slot
 * index, while app-open keeps a single ad with an expiry time. A load callback stores the ad and
 * attaches its handlers, so a load has to finish before a show can succeed. The show methods
 * refuse while any isShowing flag is set; otherwise they raise their own flag and
 * FullScreenAd_Shown. The Closed and FailedToOpen handlers lower the flag, raise
 * FullScreenAd_Closed and request the next ad. App-open ads are also tried when the app returns to
 * the foreground.
 */
using System.Collections;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>The full-screen formats of the ad manager: interstitial, rewarded, rewarded
/// interstitial and app-open. At most one is on screen at a time; every show and close is
/// announced through <see cref="FullScreenAd_Shown"/> and <see cref="FullScreenAd_Closed"/>.</summary>
public sealed partial class AdmobManager
{
    /// <summary>
    /// The four show methods ask this before they start. The flags are shared across formats, so a
    /// single one left set would block all of them.
    /// </summary>
    bool AnyFullScreenAdShowing() => isShowingAppopen || isShowingInterstitial || isShowingRewarded || isShowingRewardedInterstitial;

    bool AnyFullScreenAdShowing_Admob() => AnyFullScreenAdShowing();

    /// <summary>
    /// A null array counts as outside, so callers may write array![index] once this returned false.
    /// With a length of 2, indexes 0 and 1 pass while -1 and 2 do not.
    /// </summary>
    static bool Outside<T>(T[]? array, int index) => array == null || index < 0 || index >= array.Length;

    /// <summary>Business event, then the event-analytics line, for one paid impression.</summary>
    void PaidEvents(AdValue value, string itemType, string itemId, string eventValue)
    {
        // A value beyond the range of int wraps instead of throwing: 1500 stays 1500, but
        // 2147483648 becomes -2147483648.
        int amount = unchecked((int)value.Value);
        Analytics.AddBusinessEvent(value.CurrencyCode, amount, itemType, itemId, "");
        // Sent only while a handler instance exists; the business event above does not depend on
        // it.
        EventAnalyticsHandler.Instance?.LogAnalyticsEvent("adValue.CurrencyCode = " + value.CurrencyCode, ", adValue.Value = " + Decimal(amount), eventValue);
    }

    // ---- interstitial ------------------------------------------------------------------------

    public void RequestAndLoadInterstitialAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_InterstitialAdUnit is not { Length: > 0 }) return;
        // The configured units and the loaded ads are separate arrays, so the index must fit both:
        // with two units but room for one ad, index 1 is refused.
        if (index < 0 || index >= _InterstitialAdUnit.Length || Outside(_interstitialAd, index))
        {
            PrintStatus("_interstitialAd " + index + " is Out of bound");
            return;
        }
        // The slot is emptied before the request goes out. Until the callback delivers, a show
        // therefore finds null and not a destroyed ad.
        if (_interstitialAd![index] is { } old)
        {
            old.Destroy();
            _interstitialAd[index] = null;
        }
        // The callback captures index, so the ad lands in the slot it was requested for.
        // InterstitialAdId needs an entry at that index too; the checks above cover only the other
        // two arrays.
        Ads.LoadInterstitial(InterstitialAdId![index], new AdRequest(), (ad, error) =>
        {
            // A failed load leaves the slot empty and is not retried here; the next show call for
            // this index requests again.
            if (error != null)
            {
                PrintStatus("Interstitial ad " + index + " failed to load an ad with error : " + error);
                return;
            }
            if (ad == null)
            {
                PrintStatus("Unexpected error: Interstitial ad  " + index + " load event fired with null ad and null error.");
                return;
            }
            _interstitialAd[index] = ad;
            RegisterInterstitialHandlers(ad, index);
        });
    }

    /// <summary>
    /// Called once for each loaded ad, since the handlers belong to the ad object and a replacement
    /// arrives without them. The captured index tells Closed and FailedToOpen which slot to refill.
    /// </summary>
    void RegisterInterstitialHandlers(InterstitialAd ad, int index)
    {
        ad.Paid += value => PaidEvents(value, "InterStitial ad id", InterstitialAdId![index],
            ", Formate = InterStitial, InterStitial Ad Id = " + InterstitialAdId[index]);
        ad.Clicked += () => PrintStatus("Interstitial ad " + index + "was clicked.");
        ad.Opened += () =>
        {
            isShowingInterstitial = true;
            Analytics.AddAdEvent(AdAction.Show, AdType.Interstitial, "Admob", "<InterStitial>");
        };
        ad.Closed += () =>
        {
            // The reload destroys this ad and clears its slot before the flag drops, so listeners
            // of FullScreenAd_Closed run when the replacement has already been requested.
            RequestAndLoadInterstitialAd(index);
            PrintStatus("Interstitial ad " + index + " full screen content closed. ");
            isShowingInterstitial = false;
            FullScreenAd_Closed?.Invoke();
        };
        // ShowInterstitialAd has already raised the flag and announced the show, so a failure to
        // open must end it like a close. Otherwise the flag would keep turning other ads away.
        ad.FailedToOpen += error =>
        {
            RequestAndLoadInterstitialAd(index);
            PrintStatus("Interstitial ad " + index + " failed to open full screen content with error : " + error);
            isShowingInterstitial = false;
            FullScreenAd_Closed?.Invoke();
        };
    }

    public void ShowInterstitialAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_InterstitialAdUnit is not { Length: > 0 }) { PrintStatus("_InterstitialAdUnit is Null"); return; }
        if (AnyFullScreenAdShowing()) { PrintStatus("AnyFullScreenAdShowing == true"); return; }
        if (index < 0 || index >= _InterstitialAdUnit.Length || Outside(_interstitialAd, index))
        {
            PrintStatus("Interstitial Ad " + index + " is Out of bound");
            return;
        }
        // A filled slot is not enough: the ad must also say that it can still be shown.
        if (_interstitialAd![index] is { } ad && ad.CanShowAd())
        {
            ad.Show();
            // Set here as well as in Opened, so that a second show is refused even before the ad
            // reports that it opened.
            isShowingInterstitial = true;
            FullScreenAd_Shown?.Invoke();
            return;
        }
        // The requested ad only fills the slot for a later call; it is not shown when it arrives.
        RequestAndLoadInterstitialAd(index);
        PrintStatus("Interstitial ad " + index + " is not ready yet.");
    }

    public void DestroyInterstitialAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_InterstitialAdUnit is not { Length: > 0 }) { PrintStatus("_InterstitialAdUnit is Null"); return; }
        if (Outside(_interstitialAd, index)) return;
        // An empty slot is accepted, and clearing the reference makes a repeated call harmless. No
        // flag changes and no closed event is raised here.
        _interstitialAd![index]?.Destroy();
        _interstitialAd[index] = null;
    }

    // ---- rewarded ----------------------------------------------------------------------------

    public void RequestAndLoadRewardedAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_RewardedAdUnit is not { Length: > 0 }) { PrintStatus("_RewardedAdUnit is Null"); return; }
        if (index < 0 || index >= _RewardedAdUnit.Length || Outside(_rewardedAd, index))
        {
            PrintStatus("Rewarded Ad " + index + " is Out of bound");
            return;
        }
        // As with interstitials, the old ad leaves its slot before the new request, so a failed
        // load ends with null there.
        if (_rewardedAd![index] is { } old)
        {
            old.Destroy();
            _rewardedAd[index] = null;
        }
        Ads.LoadRewarded(RewardedAdId![index], new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                PrintStatus("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            if (ad == null)
            {
                PrintStatus("Unexpected error: Rewarded load event fired with null ad and null error.");
                return;
            }
            _rewardedAd[index] = ad;
            RegisterRewardedHandlers(ad, index);
        });
    }

    void RegisterRewardedHandlers(RewardedAd ad, int index)
    {
        ad.Paid += value => PaidEvents(value, "Rewarded", RewardedAdId![index],
            ", Formate = Rewarded video, Rewarded Ad Id = " + RewardedAdId[index]);
        ad.Clicked += () => PrintStatus("Rewarded ad was clicked.");
        ad.Opened += () =>
        {
            isShowingRewarded = true;
            PrintStatus("Rewarded ad full screen content opened.");
            Analytics.AddAdEvent(AdAction.Show, AdType.RewardedVideo, "Admob", "<RewardedAd>");
        };
        ad.Closed += () =>
        {
            // The flag drops before the event, so a listener that wants to show another ad is not
            // turned away by this one. The reload follows once the listeners have returned.
            isShowingRewarded = false;
            FullScreenAd_Closed?.Invoke();
            RequestAndLoadRewardedAd(index);
            PrintStatus("Rewarded ad full screen content closed.");
            Analytics.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "Admob", "<RewardedAd>");
        };
        // Ends the announced show in the same order as a close, but without the reward analytics
        // event.
        ad.FailedToOpen += error =>
        {
            isShowingRewarded = false;
            FullScreenAd_Closed?.Invoke();
            RequestAndLoadRewardedAd(index);
            PrintStatus("Rewarded ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>
    /// Hands the outcome to the caller: _reward runs from the ad's reward callback, _failed when
    /// the index is outside the array or no ad is ready. The exits for lowRam, missing units and an
    /// ad already showing run neither, so a caller must not count on one of them being called.
    /// </summary>
    public void ShowRewardedAd(int index, Action? _reward, Action? _failed)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_RewardedAdUnit is not { Length: > 0 }) { PrintStatus("_RewardedAdUnit is Null"); return; }
        if (AnyFullScreenAdShowing()) { PrintStatus("AnyFullScreenAdShowing == true"); return; }
        if (Outside(_rewardedAd, index))
        {
            _failed?.Invoke();
            return;
        }
        if (_rewardedAd![index] is { } ad && ad.CanShowAd())
        {
            // The reward details passed by the ad are ignored; what the player receives is up to
            // the caller's action. Closing the ad is reported separately, through Closed.
            ad.Show(_ => _reward?.Invoke());
            isShowingRewarded = true;
            FullScreenAd_Shown?.Invoke();
            return;
        }
        // The caller learns of the failure first, then a load starts for a later attempt.
        _failed?.Invoke();
        RequestAndLoadRewardedAd(index);
    }

    public void DestroyRewardedlAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_RewardedAdUnit is not { Length: > 0 }) { PrintStatus("_RewardedAdUnit is Null"); return; }
        if (Outside(_rewardedAd, index)) return;
        _rewardedAd![index]?.Destroy();
        _rewardedAd[index] = null;
    }

    // ---- rewarded interstitial -----------------------------------------------------------------

    public void RequestAndLoadRewarded_InterstitalAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_RewardedInterstitalAdUnit is not { Length: > 0 }) { PrintStatus("_RewardedInterstitalAdUnit is Null"); return; }
        // A bad index is dropped here without a status line, unlike in the other two indexed
        // formats.
        if (index < 0 || index >= _RewardedInterstitalAdUnit.Length || Outside(_rewardedInterstitialAd, index)) return;
        // From here to the callback the slot holds null, which the show method treats as not
        // ready.
        if (_rewardedInterstitialAd![index] is { } old)
        {
            old.Destroy();
            _rewardedInterstitialAd[index] = null;
        }
        Ads.LoadRewardedInterstitial(RewardedInterstitialAdId![index], new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                PrintStatus("RewardedInterstital ad failed to load with error: " + error.Message);
                return;
            }
            if (ad == null)
            {
                PrintStatus("RewardedInterstital ad failed to load.");
                return;
            }
            _rewardedInterstitialAd[index] = ad;
            RegisterRewardedInterstitialHandlers(ad, index);
        });
    }

    /// <summary>
    /// Keeps the order used for rewarded ads: lower the flag, tell the listeners, then reload the
    /// same index.
    /// </summary>
    void RegisterRewardedInterstitialHandlers(RewardedInterstitialAd ad, int index)
    {
        ad.Paid += value => PaidEvents(value, "RewardedInterstital ", RewardedInterstitialAdId![index],
            ", Formate = RewardedInterstitial, RewardedInterstitial Ad Id = " + RewardedInterstitialAdId[index]);
        ad.Clicked += () => PrintStatus("Rewarded interstitial ad was clicked.");
        ad.Opened += () =>
        {
            isShowingRewardedInterstitial = true;
            PrintStatus("Rewarded interstitial ad full screen content opened.");
            Analytics.AddAdEvent(AdAction.Show, AdType.RewardedVideo, "Admob", "<Rewarded_InterstitialAd>");
        };
        ad.Closed += () =>
        {
            isShowingRewardedInterstitial = false;
            FullScreenAd_Closed?.Invoke();
            RequestAndLoadRewarded_InterstitalAd(index);
            PrintStatus("Rewarded interstitial ad full screen content closed.");
            Analytics.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "Admob", "<Rewarded_InterstitialAd>");
        };
        ad.FailedToOpen += error =>
        {
            isShowingRewardedInterstitial = false;
            FullScreenAd_Closed?.Invoke();
            RequestAndLoadRewarded_InterstitalAd(index);
            PrintStatus("Rewarded interstitial ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>
    /// Follows the callback rules of ShowRewardedAd: _failed runs for a bad index or an ad that is
    /// not ready, and neither action runs on the three exits before that.
    /// </summary>
    public void ShowRewardedInterstitalAd(int index, Action? _reward, Action? _failed)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_RewardedInterstitalAdUnit is not { Length: > 0 }) { PrintStatus("_RewardedInterstitalAdUnit is Null"); return; }
        if (AnyFullScreenAdShowing()) { PrintStatus("AnyFullScreenAdShowing == true"); return; }
        if (Outside(_rewardedInterstitialAd, index))
        {
            _failed?.Invoke();
            RequestAndLoadRewarded_InterstitalAd(index);
            PrintStatus("Rewarded_Interstitalad is not ready yet, failed.");
            return;
        }
        if (_rewardedInterstitialAd![index] is { } ad && ad.CanShowAd())
        {
            ad.Show(_ => _reward?.Invoke());
            isShowingRewardedInterstitial = true;
            FullScreenAd_Shown?.Invoke();
            // These two records carry the unit id, which the one sent from Opened does not.
            string id = RewardedInterstitialAdId![index];
            Analytics.AddAdEvent(AdAction.Show, AdType.RewardedVideo, "ADMOB", " RewardedInterstitialAdId " + id);
            EventAnalyticsHandler.Instance?.LogAnalyticsEvent("Ad Action = Show", ", Ad Type = RewardedInterstitial ", ", RewardedInterstitial Ad Id = " + id);
            return;
        }
        _failed?.Invoke();
        RequestAndLoadRewarded_InterstitalAd(index);
    }

    public void DestroyRewarded_InterstitalAd(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_RewardedInterstitalAdUnit is not { Length: > 0 }) { PrintStatus("_RewardedInterstitalAdUnit is Null"); return; }
        // Checked before indexing because a null array is possible here; an empty slot is then
        // skipped by the null-conditional call.
        if (Outside(_rewardedInterstitialAd, index)) return;
        _rewardedInterstitialAd![index]?.Destroy();
        _rewardedInterstitialAd[index] = null;
    }

    // ---- app-open ----------------------------------------------------------------------------

    DateTime Now => Engine.Clock.LocalNow();

    public void LoadAppOpenAd()
    {
        PrintStatus("Loading app open ad.");
        if (lowRam) { PrintStatus("LowRAM"); return; }
        // The same switch gates loading and showing, so while it is off no new app-open ad is
        // requested.
        if (!CanShowAppOpen) { PrintStatus("CanShowAppOpen =false"); return; }
        Ads.LoadAppOpen(_AppOpenAdId, new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                PrintStatus("App open ad failed to load an ad with error : " + error);
                return;
            }
            if (ad == null)
            {
                PrintStatus("Unexpected error: App open ad load event fired with  null ad and null error.");
                return;
            }
            PrintStatus("App open ad loaded ");
            _appOpenAd = ad;
            // The lifetime counts from the ad's arrival, not from the request, and uses the same
            // engine clock that the show method compares with. If TIMEOUT were one hour, an ad
            // that arrived at 10:00 would lapse at 11:00.
            _expireTime = Now + TIMEOUT;
            RegisterEventHandlers(ad);
            // Must come after the ad and its expiry are stored, because the show method reads
            // both. The startup flag is then cleared whether or not the show went ahead, so later
            // loads wait for an explicit call.
            if (CanShowAppopenAtStartup)
            {
                ShowAppOpenAdIfAvailable();
                CanShowAppopenAtStartup = false;
            }
        });
    }

    void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.Paid += value => PaidEvents(value, "AppOpen ", _AppOpenAdId, ", Formate = AppOpen, _AppOpen AdId = " + _AppOpenAdId);
        ad.ImpressionRecorded += () => PrintStatus("App open ad recorded an impression.");
        ad.Clicked += () => PrintStatus("App open ad was clicked.");
        ad.Opened += () =>
        {
            isShowingAppopen = true;
            AdsController.Instance?.BlackBackgroundImage?.SetActive(true);
            PrintStatus("App open ad full screen content opened.");
        };
        ad.Closed += () =>
        {
            isShowingAppopen = false;
            FullScreenAd_Closed?.Invoke();
            LoadAppOpenAd();
            PrintStatus("App open ad full screen content closed.");
        };
        // The show was announced before the ad was asked to open, so this path also lowers the
        // flag and raises the closed event before it reloads.
        ad.FailedToOpen += error =>
        {
            isShowingAppopen = false;
            FullScreenAd_Closed?.Invoke();
            LoadAppOpenAd();
            PrintStatus("App open ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>
    /// Starts a show only for an ad that is loaded, showable and not yet expired; the ad itself
    /// opens later, in AppOpenAdShow_Co. When none is ready it requests one for a later call.
    /// </summary>
    public void ShowAppOpenAdIfAvailable()
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (!CanShowAppOpen) { PrintStatus("CanShowAppOpen =false"); return; }
        if (AnyFullScreenAdShowing_Admob()) { PrintStatus("AnyFullScreenAdShowing == true"); return; }
        var now = Now;
        // An ad kept past its expiry is destroyed instead of shown. A time exactly equal to
        // _expireTime fails both this test and the next, and so reaches the reload below.
        if (now > _expireTime)
        {
            DestroyAppOpenAd();
            PrintStatus("DateTime.Now > _expireTime ");
            return;
        }
        if (_appOpenAd != null && _appOpenAd.CanShowAd() && now < _expireTime)
        {
            // Switched on ahead of the Opened event, so the background is already up during the
            // 0.3 second wait.
            AdsController.Instance?.BlackBackgroundImage?.SetActive(true);
            // Raised before the sequence starts, so no other full-screen ad can slip in during the
            // wait.
            isShowingAppopen = true;
            FullScreenAd_Shown?.Invoke();
            StartSequence(AppOpenAdShow_Co(), nameof(AppOpenAdShow_Co));
            PrintStatus("Showing app open ad.");
            return;
        }
        isShowingAppopen = false;
        LoadAppOpenAd();
        PrintStatus("App open ad is not ready yet.");
    }

    IEnumerator AppOpenAdShow_Co()
    {
        yield return new WaitRealSeconds(0.3f);
        // Checked again because the ad may have been destroyed or become unshowable during the
        // wait. On success the flag stays up until Closed or FailedToOpen lowers it.
        if (_appOpenAd is { } ad && ad.CanShowAd())
        {
            ad.Show();
            yield break;
        }
        // The ad went away during the short wait: end the show as a close, so nothing stays
        // marked as on screen.
        isShowingAppopen = false;
        FullScreenAd_Closed?.Invoke();
    }

    public void DestroyAppOpenAd()
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (_appOpenAd == null) return;
        PrintStatus("Destroying app open ad.");
        // Destroyed first and then forgotten, so that both the show method and a waiting sequence
        // see null and leave it alone.
        _appOpenAd.Destroy();
        _appOpenAd = null;
    }

    void OnAppStateChanged(AppState state)
    {
        if (lowRam) { PrintStatus("LowRAM"); return; }
        PrintStatus("App State changed to : " + state);
        // Other states are only logged. The show method makes its own checks, so coming back while
        // a full-screen ad is marked as showing starts nothing.
        if (state == AppState.Foreground) ShowAppOpenAdIfAvailable();
    }
}
