using System.Globalization;

namespace Groundworks.Platform.Ads;

/// <summary>The consent situation the stand-in plays: whether the player's region asks for
/// consent, and what was stored before this run.</summary>
public enum ConsentScenario
{
    /// <summary>No consent form is needed.</summary>
    NotRequired,

    /// <summary>A consent form is needed until the player consents.</summary>
    Required,

    /// <summary>A form is needed, and the player consented in an earlier run.</summary>
    Obtained,

    /// <summary>The consent service cannot tell; the status stays unknown.</summary>
    Unknown,
}

/// <summary>
/// How the ad stand-in behaves: fill rate, latency, failures per format and the consent
/// situation. Read from a short text such as
/// "fill=0.5,latency=1.5,loadfail=interstitial,showfail=rewarded,consent=required".
/// </summary>
public sealed class AdServiceConfig
{
    /// <summary>Share of loads that get an ad (0 to 1); draws from the engine's random source
    /// only when below 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Seconds of real time between a load request and its answer.</summary>
    public double LoadLatency { get; set; } = 1.0;

    /// <summary>Seconds of real time the service takes to start.</summary>
    public double InitLatency { get; set; } = 0.25;

    /// <summary>Seconds of real time the consent service takes to answer an update.</summary>
    public double ConsentLatency { get; set; } = 0.1;

    /// <summary>Formats whose loads always fail with an error.</summary>
    public HashSet<AdFormat> LoadFailures { get; } = new();

    /// <summary>Formats whose loads answer with neither an ad nor an error.</summary>
    public HashSet<AdFormat> EmptyLoads { get; } = new();

    /// <summary>Formats whose ads fail to open when shown.</summary>
    public HashSet<AdFormat> ShowFailures { get; } = new();

    /// <summary>Number of initialisations that fail before one succeeds.</summary>
    public int InitFailures { get; set; }

    public ConsentScenario Consent { get; set; } = ConsentScenario.NotRequired;

    /// <summary>The consent-information update answers with an error.</summary>
    public bool ConsentUpdateFails { get; set; }

    /// <summary>The consent form fails to load.</summary>
    public bool ConsentFormFails { get; set; }

    /// <summary>What every impression earns, in millionths of <see cref="Currency"/>.</summary>
    public long PaidMicros { get; set; } = 1500;

    public string Currency { get; set; } = "USD";

    /// <summary>"debug": the game's ad code writes its status lines to the log (its facade's
    /// debug flag); off, as in a release, unless asked for.</summary>
    public bool StatusLines { get; set; }

    /// <summary>Reads a configuration text; throws <see cref="FormatException"/> with a sentence
    /// naming the bad part. An empty text gives the defaults.</summary>
    public static AdServiceConfig Parse(string? settings)
    {
        if (!TryParse(settings, out var config, out var error)) throw new FormatException(error);
        return config;
    }

    public static bool TryParse(string? settings, out AdServiceConfig config, out string error)
    {
        var result = new AdServiceConfig();
        config = result;
        error = "";
        if (string.IsNullOrWhiteSpace(settings)) return true;
        foreach (var rawPart in settings.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = rawPart.IndexOf('=');
            string key = (eq < 0 ? rawPart : rawPart[..eq]).Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : rawPart[(eq + 1)..].Trim();
            string? problem = key switch
            {
                "fill" => ReadDouble(value, 0, 1, v => result.FillRate = v),
                "latency" => ReadDouble(value, 0, 600, v => result.LoadLatency = v),
                "initlatency" => ReadDouble(value, 0, 600, v => result.InitLatency = v),
                "consentlatency" => ReadDouble(value, 0, 600, v => result.ConsentLatency = v),
                "loadfail" => ReadFormats(value, result.LoadFailures),
                "loadempty" => ReadFormats(value, result.EmptyLoads),
                "showfail" => ReadFormats(value, result.ShowFailures),
                "initfail" => ReadInt(value, 0, 1000, v => result.InitFailures = v),
                "consent" => ReadConsent(value, result),
                "consentfail" => ReadConsentFailure(value, result),
                "paid" => ReadInt(value, 0, int.MaxValue, v => result.PaidMicros = v),
                "debug" => eq < 0 ? Set(() => result.StatusLines = true) : "debug takes no value",
                "currency" => value.Length is >= 1 and <= 8 && value.All(char.IsAsciiLetterUpper)
                    ? Set(() => result.Currency = value)
                    : "a currency is 1 to 8 capital letters, for example USD",
                _ => $"unknown setting '{key}' (known: fill, latency, initlatency, consentlatency, loadfail, loadempty, showfail, initfail, consent, consentfail, paid, currency, debug)",
            };
            if (problem != null)
            {
                error = $"Ad settings '{settings}': {problem}.";
                return false;
            }
        }
        return true;
    }

    static string? Set(Action apply)
    {
        apply();
        return null;
    }

    static string? ReadDouble(string text, double min, double max, Action<double> apply)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v) || v < min || v > max)
            return $"'{text}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        apply(v);
        return null;
    }

    static string? ReadInt(string text, int min, int max, Action<int> apply)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            return $"'{text}' is not a whole number from {min} to {max}";
        apply(v);
        return null;
    }

    /// <summary>Formats separated by '+' or '|', or "all".</summary>
    static string? ReadFormats(string text, HashSet<AdFormat> into)
    {
        foreach (var name in text.Split(['+', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (name.Equals("all", StringComparison.OrdinalIgnoreCase))
            {
                foreach (var f in Enum.GetValues<AdFormat>()) into.Add(f);
                continue;
            }
            if (!TryFormat(name, out var format))
                return $"'{name}' is not an ad format (banner, interstitial, rewarded, rewardedinterstitial, appopen or all)";
            into.Add(format);
        }
        return null;
    }

    public static bool TryFormat(string name, out AdFormat format)
    {
        string n = name.Replace("-", "").Replace("_", "").ToLowerInvariant();
        switch (n)
        {
            case "banner": format = AdFormat.Banner; return true;
            case "interstitial": format = AdFormat.Interstitial; return true;
            case "rewarded": format = AdFormat.Rewarded; return true;
            case "rewardedinterstitial": format = AdFormat.RewardedInterstitial; return true;
            case "appopen": format = AdFormat.AppOpen; return true;
            default: format = default; return false;
        }
    }

    static string? ReadConsent(string text, AdServiceConfig config)
    {
        switch (text.Replace("-", "").Replace("_", "").ToLowerInvariant())
        {
            case "notrequired": config.Consent = ConsentScenario.NotRequired; return null;
            case "required": config.Consent = ConsentScenario.Required; return null;
            case "obtained": config.Consent = ConsentScenario.Obtained; return null;
            case "unknown": config.Consent = ConsentScenario.Unknown; return null;
            default: return $"'{text}' is not a consent situation (notrequired, required, obtained or unknown)";
        }
    }

    static string? ReadConsentFailure(string text, AdServiceConfig config)
    {
        foreach (var part in text.Split(['+', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (part.ToLowerInvariant())
            {
                case "update": config.ConsentUpdateFails = true; break;
                case "form": config.ConsentFormFails = true; break;
                default: return $"'{part}' is not a consent failure (update or form)";
            }
        }
        return null;
    }
}
