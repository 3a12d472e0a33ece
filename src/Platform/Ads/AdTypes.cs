namespace Groundworks.Platform.Ads;

/// <summary>The ad formats the service serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>Where a banner is anchored in the window, numbered 0 to 6.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>What the app reports about itself: in front of the player or not.</summary>
public enum AppState { Foreground, Background }

/// <summary>A banner size in density-independent pixels. Anchored adaptive sizes take their
/// height from the width they end up with; <see cref="FullWidth"/> means the window's width.</summary>
public sealed record AdSize(int Width, int Height, bool IsAnchoredAdaptive = false)
{
    /// <summary>Width marker of an adaptive banner that spans the whole window.</summary>
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50);
    public static AdSize MediumRectangle { get; } = new(300, 250);
    public static AdSize FullBanner { get; } = new(468, 60);
    public static AdSize Leaderboard { get; } = new(728, 90);

    /// <summary>An anchored adaptive banner for the current orientation; the height is chosen
    /// when the banner is laid out.</summary>
    public static AdSize AnchoredAdaptive(int width) => new(width, 0, IsAnchoredAdaptive: true);

    /// <summary>The size on a window of the given width (adaptive banners get 15 % of their width
    /// as height, between 50 and 90).</summary>
    public (int Width, int Height) Resolve(int windowWidth)
    {
        if (!IsAnchoredAdaptive) return (Width, Height);
        int w = Width == FullWidth || Width <= 0 ? windowWidth : Math.Min(Width, windowWidth);
        return (w, Math.Clamp((int)MathF.Round(w * 0.15f), 50, 90));
    }

    public override string ToString() => IsAnchoredAdaptive
        ? $"adaptive {(Width == FullWidth ? "full width" : Width.ToString(System.Globalization.CultureInfo.InvariantCulture))}"
        : $"{Width}x{Height}";
}

/// <summary>An error of the ad service or its consent component.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyUsed = 4;
    public const int AdAlreadyShowing = 5;
    public const int FormUnavailable = 6;

    /// <summary>The text form: code and message.</summary>
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What an impression earned: an amount in millionths of the currency unit.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>What a rewarded ad gives; the game ignores the details.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>An ad request; the stand-in needs nothing in it.</summary>
public sealed class AdRequest
{
}

/// <summary>Reported to the completion of a successful initialisation.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdapterReady);

/// <summary>Settings that apply to every later request.</summary>
public sealed record RequestConfiguration(bool? TagForChildDirectedTreatment, bool? TagForUnderAgeOfConsent, bool SameAppKeyEnabled);

/// <summary>One load the game asked for (kept for tests and the log).</summary>
public sealed record AdLoadRequest(AdFormat Format, string AdUnitId, double RealTime, long Frame);
