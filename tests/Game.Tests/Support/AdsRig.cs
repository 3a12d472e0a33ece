using Groundworks.Game.Ads;
using Groundworks.Game.Content;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;

namespace Groundworks.Tests;

/// <summary>
/// The first scene's ad set-up on a fresh engine, with the ad stand-in configured by a settings
/// text. The scene is built at once; nothing has run its first frame until <see cref="Start"/>.
/// </summary>
sealed class AdsRig : IDisposable
{
    public Engine Engine { get; }
    public AdService Ads { get; }
    public AdmobManager Manager { get; }
    public AdsController Facade { get; }
    public AdConsentController Consent { get; }
    public AnalyticsService Analytics { get; }
    public EventAnalyticsService EventAnalytics { get; }
    public MemoryPreferenceStorage Storage { get; }

    public AdsRig(string settings = "latency=0.5", MemoryPreferenceStorage? storage = null, int memoryMiB = 8192, string? dataDirectory = null)
    {
        Storage = storage ?? new MemoryPreferenceStorage();
        Engine = TestEngine.Create(Storage, dataDirectory);
        Engine.System.MemoryMiB = memoryMiB;
        Ads = AdService.For(Engine);
        Ads.Config = AdServiceConfig.Parse(settings);
        Analytics = AnalyticsService.For(Engine);
        EventAnalytics = EventAnalyticsService.For(Engine);
        Engine.Scenes.Add(new SceneDefinition(0, "First", AdsSetup.Build));
        Engine.Scenes.Add(new SceneDefinition(1, "Menu", s => s.CreateObject("Menu")));
        Engine.Scenes.LoadNow(0);
        Facade = AdsController.Instance!;
        Facade.DebugMode = true; // the tests read the ad code's status lines
        Manager = Facade._admobManager!;
        Consent = Manager._consentController!;
    }

    /// <summary>Runs the first frame and waits until the service started and the preparation
    /// sequence has requested every full-screen unit.</summary>
    public AdsRig Start(double seconds = 6.0)
    {
        Engine.Advance(seconds);
        return this;
    }

    public void Advance(double seconds) => Engine.Advance(seconds);

    public IEnumerable<string> Log => Engine.Log.Texts;

    /// <summary>Log lines written after the mark.</summary>
    public List<string> LinesSince(int mark) => Engine.Log.Lines.Skip(mark).Select(l => l.Text).ToList();

    public int Mark() => Engine.Log.Lines.Count;

    public int Loads(AdFormat format) => Ads.LoadRequests.Count(r => r.Format == format);

    /// <summary>Waits past the close button's delay and presses it.</summary>
    public void CloseFullScreen(double watchSeconds = 2.1)
    {
        Advance(watchSeconds);
        if (!Ads.Presentation.PressClose()) throw new InvalidOperationException("No closable full-screen ad is on screen.");
        Engine.Frame(1.0 / 60);
    }

    public void Dispose() => Engine.Dispose();
}
