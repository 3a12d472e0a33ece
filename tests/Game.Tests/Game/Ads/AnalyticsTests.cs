/*
 * Covers the two event services, AnalyticsService and EventAnalyticsService, and the components
 * that start them and feed them. A paid ad reports to both, while progression and design events go
 * to the first alone. With a data folder each service appends JSON lines to its own file and keeps
 * a limited list in memory; without one there is only the list. EventAnalyticsHandler passes
 * events on only after EventAnalyticsInitializer has found the dependencies available. The last
 * test is separate and checks the callback lists of AdEventController.
 */
using System.Text.Json;
using Groundworks.Game.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_to_json_lines_files_in_the_data_folder()
    {
        // A new name per run keeps tests that run side by side out of each other's files; the
        // finally block removes the folder even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "groundworks-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The rig is disposed of before the files are read, so that everything has been
            // written and the files are no longer in use.
            using (var rig = new AdsRig(dataDirectory: dir).Start(7))
            {
                rig.Facade.ShowBannerAd_Admob(0);
                rig.Advance(0.6);
                rig.Analytics.AddProgressionEvent(ProgressionStatus.Complete, "Level Complete 1");
            }

            var analytics = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal("initialize", analytics[0].GetProperty("kind").GetString());
            // Single also makes sure that the one banner shown is reported once and not twice.
            var business = analytics.Single(e => e.GetProperty("kind").GetString() == "business");
            Assert.Equal(1500, business.GetProperty("amount").GetInt32());
            Assert.Equal("Banner", business.GetProperty("itemType").GetString());
            var progression = analytics.Last();
            Assert.Equal(("Complete", "Level Complete 1"), (progression.GetProperty("status").GetString(), progression.GetProperty("progression").GetString()));

            var events = File.ReadAllLines(Path.Combine(dir, EventAnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // The progression event must not turn up here: this file holds only the paid event of
            // the banner, with the same 1500 as the business event.
            var paid = Assert.Single(events);
            Assert.Equal("adValue.CurrencyCode = USD", paid.GetProperty("name").GetString());
            // The leading comma belongs to the value, because the sender passes on text pieces
            // meant to be joined.
            Assert.Equal(", adValue.Value = 1500", paid.GetProperty("parameter").GetString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Hours_of_events_keep_only_the_latest_in_memory_and_every_one_in_the_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "groundworks-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Three times the limit makes the lists overflow repeatedly, not just once.
            int sent = 3 * KeptRecords.MaxKept;
            using (var rig = new AdsRig(dataDirectory: dir).Start(7))
            {
                for (int i = 0; i < sent; i++)
                {
                    rig.Analytics.AddDesignEvent($"Design{i}");
                    rig.EventAnalytics.LogEvent($"Event{i}");
                }
                // A range is checked because the length depends on when old entries were last
                // dropped. If the limit were 1000, any count from 750 to 1000 would pass.
                Assert.InRange(rig.Analytics.Events.Count, KeptRecords.MaxKept * 3 / 4, KeptRecords.MaxKept);
                Assert.InRange(rig.EventAnalytics.Events.Count, KeptRecords.MaxKept * 3 / 4, KeptRecords.MaxKept);
                // The newest entry must survive trimming, so what is dropped comes from the old
                // end.
                Assert.Equal($"Design{sent - 1}", rig.Analytics.Events[^1]["eventId"]);
                Assert.Equal($"Event{sent - 1}", rig.EventAnalytics.Events[^1].Kind);
            }
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName));
            // Counts design lines only, since start-up and ad events share this file.
            Assert.Equal(sent, lines.Count(l => l.Contains("\"design\"", StringComparison.Ordinal)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        using var rig = new AdsRig().Start(1);
        rig.Analytics.AddDesignEvent("HookPickedJunk");
        Assert.Equal("HookPickedJunk", rig.Analytics.OfKind("design").Single()["eventId"]);
        Assert.Null(rig.Engine.Options.DataDirectory);
    }

    [Fact]
    public void Analytics_starts_on_the_first_frame_and_events_sent_before_are_marked()
    {
        using var engine = TestEngine.Create();
        var analytics = AnalyticsService.For(engine);
        // Sent before any scene exists. The event is kept, comes first in the list and carries the
        // mark, so early events can be told from normal ones.
        analytics.AddDesignEvent("Early");
        engine.Scenes.Add(new SceneDefinition(0, "First", s => s.CreateObject("Analytics").AddComponent<AnalyticsInitializer>()));
        engine.Scenes.LoadNow(0);
        // Loading builds the objects at once, but the initializer does its work only when the
        // first frame runs.
        Assert.False(analytics.IsInitialized);
        engine.Frame(0.02);

        Assert.True(analytics.IsInitialized);
        Assert.Equal("True", analytics.Events[0]["beforeInitialize"]);
        var init = engine.Scenes.Active.Find("Analytics")!.GetComponent<AnalyticsInitializer>()!;
        init.OnTrackingDenied();
        // One call came from the first frame and one from the denied-tracking callback, so a
        // refusal starts analytics as well.
        Assert.Equal(2, analytics.InitializeCalls);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    public void The_dependency_check_turns_collection_on_or_leaves_every_event_dropped(DependencyStatus status, bool collects)
    {
        using var engine = TestEngine.Create();
        var service = EventAnalyticsService.For(engine);
        // The result must be set before the scene runs, because the initializer asks for it during
        // the first frames.
        service.DependencyResult = status;
        engine.Scenes.Add(new SceneDefinition(0, "First", s =>
        {
            var o = s.CreateObject("EventAnalytics");
            o.AddComponent<EventAnalyticsHandler>();
            o.AddComponent<EventAnalyticsInitializer>();
        }));
        engine.Scenes.LoadNow(0);
        engine.Advance(0.2);
        var handler = EventAnalyticsHandler.Instance!;
        handler.LogAnalyticsEvent("Ad Action = Show", ", Ad Type = Banner ", "value");
        handler.LogAnalyticsEvent("level_start");

        Assert.Equal(status, EventAnalyticsInitializer.Instance!._dependencyStatus);
        Assert.Equal(collects, handler.isInitialized);
        Assert.Equal(collects ? 2 : 0, service.Events.Count);
        // The handler logs each event with its ready state in front, even when the event is
        // dropped. The unavailable case thus gives "False level_start" in the log and no event in
        // the service.
        Assert.Contains((collects ? "True" : "False") + " level_start", engine.Log.Texts);
        if (collects)
        {
            Assert.Equal("Google", service.UserProperties[EventAnalyticsService.SignUpMethodProperty]);
            Assert.Equal(TimeSpan.FromMinutes(30), service.SessionTimeout);
            Assert.Contains("Enabling data collection.", engine.Log.Texts);
        }
        else
        {
            Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith("UnavailableMissing", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_second_event_analytics_handler_removes_itself_and_a_second_initializer_stays_inert()
    {
        using var rig = new AdsRig().Start(1);
        var copy = rig.Engine.CreateObject("MoreEventAnalytics");
        var handler = copy.AddComponent<EventAnalyticsHandler>();
        var init = copy.AddComponent<EventAnalyticsInitializer>();
        rig.Advance(0.2);

        Assert.True(handler.IsDestroyed);
        // Only the extra handler component goes and its object stays, unlike a second
        // AdsController, which takes its whole object with it.
        Assert.False(copy.IsDestroyed);
        Assert.NotSame(init, EventAnalyticsInitializer.Instance);
        // The 0.2 seconds run above are enough for a working initializer to finish its check, so
        // false here means it never began to serve.
        Assert.False(init._analyticsReady);
    }

    [Fact]
    public void Without_an_event_analytics_handler_the_manager_still_sends_its_analytics_events()
    {
        using var rig = new AdsRig().Start(1);
        // Taken away before any banner is shown, so the payment report meets a missing handler.
        // The business event must still arrive, which shows that neither report depends on the
        // other.
        EventAnalyticsHandler.Instance!.DestroySelf();
        rig.Advance(6);
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Advance(0.6);

        Assert.Single(rig.Analytics.OfKind("business"));
        Assert.Empty(rig.EventAnalytics.Events);
    }

    [Fact]
    public void An_ad_event_controller_switched_off_and_on_runs_its_disabled_then_its_enabled_list()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(s =>
        {
            var c = s.CreateObject("Panel").AddComponent<AdEventController>();
            c.enabledEvents.Add(() => journal.Add("enabled"));
            c.disabledEvents.Add(() => journal.Add("disabled"));
            // The scene holds no ad facade, so the log line with the method's name is the visible
            // trace of this call.
            c.enabledEvents.Add(c.Show_MrectBanner_BottomLeft);
        });
        var panel = engine.Scenes.Active.Find("Panel")!;
        // Drops whatever building the scene has written, so that only the two switches below are
        // judged.
        journal.Clear();
        engine.Log.Clear();

        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(["disabled", "enabled"], journal);
        Assert.Equal(["Show_MrectBanner_BottomLeft"], engine.Log.Texts);
    }
}
