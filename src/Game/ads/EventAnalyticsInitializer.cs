/*
 * Runs the dependency check from OnCreate and, when its callback reports Available, marks
 * analytics ready and has the live EventAnalyticsHandler enable collection. The handler must exist
 * by the time the callback runs, since a missing one is skipped.
 */
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Checks the event analytics service's dependencies at start and turns collection on
/// when they are all there.</summary>
public sealed class EventAnalyticsInitializer : Component
{
    static EventAnalyticsInitializer? instance;

    public static EventAnalyticsInitializer? Instance => Alive(instance);

    /// <summary>
    /// Starts as unavailable, so an unanswered check can't be read as success.
    /// </summary>
    public DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    public bool _analyticsReady;

    protected override void OnCreate()
    {
        if (Instance != null) return; // a second copy stays inert
        instance = this;
        // Only a root object is kept across scene loads; under a parent, its lifetime follows that
        // parent.
        if (Object.Parent == null) Object.KeepAcrossSceneLoads();
        CheckDependencies();
    }

    public void CheckDependencies()
    {
        EventAnalyticsService.For(Engine).CheckAndFixDependencies(status =>
        {
            _dependencyStatus = status;
            // Any other status leaves _analyticsReady false and is only logged; calling
            // CheckDependencies again repeats the check.
            if (status == DependencyStatus.Available) InitializeEventAnalytics();
            else Log.Error("Could not resolve all event analytics dependencies: " + status);
        });
    }

    public void InitializeEventAnalytics()
    {
        _analyticsReady = true;
        EventAnalyticsHandler.Instance?.EnableCollection();
    }
}
