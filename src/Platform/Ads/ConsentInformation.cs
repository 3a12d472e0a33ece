using Groundworks.Platform.Core;

namespace Groundworks.Platform.Ads;

/// <summary>Consent status, numbered as the consent service numbers it.</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

/// <summary>Where the consent service should pretend the player is, for testing forms.</summary>
public enum DebugGeography { Disabled, Eea, NotEea }

public sealed class ConsentDebugSettings
{
    public DebugGeography Geography { get; init; } = DebugGeography.Disabled;

    public List<string> TestDeviceIds { get; init; } = new();
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? DebugSettings { get; init; }
}

/// <summary>
/// The consent component of the ad service. The status is stored in the preference store under
/// a key of its own (<see cref="PreferenceKey"/>), so a consent given once holds in later runs.
/// An update asks the (simulated) consent service whether this player needs to consent; the form
/// is shown in the window when consent is required: "Consent" stores obtained, "Do not consent"
/// leaves it required.
/// </summary>
public sealed class ConsentInformation
{
    /// <summary>The preference key of the stored status; the game uses no key starting with "__".</summary>
    public const string PreferenceKey = "__consent";

    readonly AdService service;
    readonly Preferences prefs;

    internal ConsentInformation(AdService service, Preferences prefs)
    {
        this.service = service;
        this.prefs = prefs;
    }

    public ConsentStatus ConsentStatus
    {
        get
        {
            int v = prefs.GetInt(PreferenceKey, 0);
            return v is >= 0 and <= 3 ? (ConsentStatus)v : ConsentStatus.Unknown;
        }
        private set => prefs.SetInt(PreferenceKey, (int)value);
    }

    public bool CanRequestAds => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public int UpdateCount { get; private set; }

    public ConsentRequestParameters? LastParameters { get; private set; }

    /// <summary>Asks whether consent is needed; the callback gets an error or null, inside a frame.</summary>
    public void Update(ConsentRequestParameters parameters, Action<AdError?> callback)
    {
        UpdateCount++;
        LastParameters = parameters;
        service.Post(service.Config.ConsentLatency, () =>
        {
            if (service.Config.ConsentUpdateFails)
            {
                callback(new AdError(AdError.NetworkError, "The consent information could not be updated (configured failure)."));
                return;
            }
            var scenario = service.Config.Consent;
            if (parameters.DebugSettings?.Geography == DebugGeography.Eea && scenario == ConsentScenario.NotRequired) scenario = ConsentScenario.Required;
            if (parameters.DebugSettings?.Geography == DebugGeography.NotEea) scenario = ConsentScenario.NotRequired;
            ConsentStatus = scenario switch
            {
                ConsentScenario.NotRequired => ConsentStatus.NotRequired,
                ConsentScenario.Obtained => ConsentStatus.Obtained,
                ConsentScenario.Unknown => ConsentStatus.Unknown,
                _ => ConsentStatus == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required,
            };
            callback(null);
        });
    }

    /// <summary>Shows the consent form when consent is required; the callback gets an error or
    /// null once the form closed (at once when no form is needed).</summary>
    public void LoadAndShowConsentFormIfRequired(Action<AdError?> callback)
    {
        if (ConsentStatus != ConsentStatus.Required)
        {
            service.Post(0, () => callback(null));
            return;
        }
        ShowForm(callback);
    }

    /// <summary>Shows the form again so the player can change the answer.</summary>
    public void ShowPrivacyOptionsForm(Action<AdError?> callback) => ShowForm(callback);

    void ShowForm(Action<AdError?> callback)
    {
        if (service.Config.ConsentFormFails)
        {
            service.Post(0, () => callback(new AdError(AdError.FormUnavailable, "The consent form could not be loaded (configured failure).")));
            return;
        }
        bool shown = service.Presentation.ShowConsentForm(consent =>
        {
            ConsentStatus = consent ? ConsentStatus.Obtained : ConsentStatus.Required;
            service.Post(0, () => callback(null));
        });
        if (!shown) service.Post(0, () => callback(new AdError(AdError.FormUnavailable, "A consent form is already showing.")));
    }

    /// <summary>Forgets the stored answer.</summary>
    public void Reset() => ConsentStatus = ConsentStatus.Unknown;
}
