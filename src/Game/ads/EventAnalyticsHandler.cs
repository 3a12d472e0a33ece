/*
 * Gates events behind isInitialized and passes them to the analytics service.
 * EventAnalyticsInitializer calls EnableCollection once its dependency check succeeds; until then
 * both LogAnalyticsEvent overloads send nothing, and nothing is queued for later.
 */
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Sends the ad manager's events to the event analytics service once collection is on.</summary>
public sealed class EventAnalyticsHandler : Component
{
    static EventAnalyticsHandler? instance;

    public static EventAnalyticsHandler? Instance => Alive(instance);

    /// <summary>False until collection is enabled; events before that are dropped.</summary>
    public bool isInitialized;

    EventAnalyticsService Service => EventAnalyticsService.For(Engine);

    protected override void OnCreate()
    {
        // A later copy removes itself, so callers keep reaching the first live handler.
        if (Instance == null) instance = this;
        else DestroySelf();
    }

    public void EnableCollection()
    {
        Log.Info("Enabling data collection.");
        Service.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        Service.SetUserProperty(EventAnalyticsService.SignUpMethodProperty, "Google");
        Service.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        // Set last, so events pass only after collection, the user property and the 30-minute
        // session timeout are set.
        isInitialized = true;
    }

    public void LogAnalyticsEvent(string eventName)
    {
        // The log line starts with True or False, or with nothing when no initializer is alive,
        // and is written even for an event that is then dropped.
        string ready = EventAnalyticsInitializer.Instance is { } init ? init._analyticsReady.ToString() : "";
        Log.Info(ready + " " + eventName);
        if (isInitialized) Service.LogEvent(eventName);
    }

    public void LogAnalyticsEvent(string eventName, string parameterName, string parameterValue)
    {
        if (isInitialized) Service.LogEvent(eventName, parameterName, parameterValue);
    }
}
