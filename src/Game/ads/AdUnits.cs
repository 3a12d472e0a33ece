using Groundworks.Platform.Ads;

namespace Groundworks.Game.Ads;

/// <summary>Banner sizes a slot can be configured with.</summary>
public enum BannerAdSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    adaptiveSize = 4,
    adaptiveCustomSize_500 = 5,
}

public sealed partial class AdmobManager
{
    /// <summary>A configured banner slot.</summary>
    public sealed class _bannerAd
    {
        /// <summary>The unit identifier used on this platform.</summary>
        public string ANDROID = "";

        /// <summary>The identifier for the other mobile system; not read.</summary>
        public string IOS = "";

        public AdPosition _AdPosition;
        public BannerAdSize adSize;

        /// <summary>The size last computed; empty at first.</summary>
        public AdSize? _adsize;

        /// <summary>Computes the service size from <see cref="adSize"/> and remembers it; a value
        /// outside the list leaves the last size as it was.</summary>
        public AdSize? _AdSize
        {
            get
            {
                _adsize = adSize switch
                {
                    BannerAdSize.Banner => AdSize.Banner,
                    BannerAdSize.MediumRectangle => AdSize.MediumRectangle,
                    BannerAdSize.IABBanner => AdSize.FullBanner,
                    BannerAdSize.Leaderboard => AdSize.Leaderboard,
                    BannerAdSize.adaptiveSize => AdSize.AnchoredAdaptive(AdSize.FullWidth),
                    BannerAdSize.adaptiveCustomSize_500 => AdSize.AnchoredAdaptive(500),
                    _ => _adsize,
                };
                return _adsize;
            }
        }
    }

    public sealed class _InterstitialAd
    {
        public string ANDROID = "";
        public string IOS = "";
    }

    public sealed class _RewardedAd
    {
        public string ANDROID = "";
        public string IOS = "";
    }

    public sealed class _RewardedInterstitalAd
    {
        public string ANDROID = "";
        public string IOS = "";
    }

    public sealed class _appOpen
    {
        public string ANDROID = "";
        public string IOS = "";
    }

    // The ad network's public sample units, used in test mode.
    public const string SampleBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string SampleInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string SampleRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string SampleRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";
    public const string SampleAppOpenId = "ca-app-pub-3940256099942544/9257395921";
}
