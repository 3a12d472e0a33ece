using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Gathers the player's consent for ads through the ad service's consent component.</summary>
public sealed class AdConsentController : Component
{
    static readonly PerRun<Action?> showform = new(null);

    /// <summary>Invoked after the consent form closed without error. Nothing in the game sets it;
    /// it belongs to the running engine, so a new engine starts without it.</summary>
    public static Action? Showform
    {
        get => showform.Value;
        set => showform.Value = value;
    }

    ConsentInformation Consent => AdService.For(Engine).Consent;

    /// <summary>The stored consent allows ads: obtained, or not required.</summary>
    public bool CanRequestAds => Consent.ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Updates the consent information and shows the form when one is needed.
    /// <paramref name="onComplete"/> gets an error message, or null on success; it is not called
    /// when a form was shown and closed.</summary>
    public void GatherConsent(Action<string?>? onComplete)
    {
        Log.Info("Gathering consent.");
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = new ConsentDebugSettings { Geography = DebugGeography.Disabled, TestDeviceIds = new() },
        };
        if (onComplete == null) return;
        Consent.Update(parameters, error =>
        {
            if (error != null)
            {
                onComplete(error.Message);
                return;
            }
            Log.Info("Consent information updated.");
            if (CanRequestAds)
            {
                onComplete(null);
                return;
            }
            Consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (formError != null)
                {
                    onComplete(formError.Message);
                    return;
                }
                Showform?.Invoke();
            });
        });
    }

    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        Log.Info("Showing privacy options form.");
        if (onComplete == null) return;
        Consent.LoadAndShowConsentFormIfRequired(error =>
        {
            if (error != null) onComplete(error.Message);
        });
    }
}
