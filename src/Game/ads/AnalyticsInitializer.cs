using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Starts the analytics service on its first frame, before any event is sent. Each
/// tracking-permission answer starts it too, whatever the answer.</summary>
public sealed class AnalyticsInitializer : Component, ITrackingAuthorizationListener
{
    protected override void OnFirstFrame() => Initialize();

    public void OnTrackingNotDetermined() => Initialize();

    public void OnTrackingRestricted() => Initialize();

    public void OnTrackingDenied() => Initialize();

    public void OnTrackingAuthorized() => Initialize();

    void Initialize() => AnalyticsService.For(Engine).Initialize();
}
