using Groundworks.Game.Ads;
using Groundworks.Game.Content;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Tests;

/// <summary>
/// The real gameplay scene on a fresh engine, behind the first scene's ad set-up (the ad facade
/// and the simulated ad service, with interstitials loaded), for a stored mode and level. The
/// menu is a stand-in scene at build index 1. <see cref="Start"/> loads the gameplay scene; nothing
/// of it has run its first frame until the clock advances.
/// </summary>
sealed class GameplayRig : IDisposable
{
    public const string MenuName = "Menu";

    public Engine Engine { get; }
    public AdService Ads { get; }
    public AdsController Facade { get; }
    public AnalyticsService Analytics { get; }

    /// <summary>Full-screen ads shown so far (through the ad manager's own notice).</summary>
    public int FullScreenShows { get; private set; }

    public GameplayRig(int level, string mode = "Classic", Action<Preferences>? prefs = null, bool levelTemplates = true)
    {
        Engine = TestEngine.Create(new MemoryPreferenceStorage());
        Ads = AdService.For(Engine);
        Ads.Config = AdServiceConfig.Parse("latency=0.2");
        Analytics = AnalyticsService.For(Engine);
        Engine.Scenes.Add(new SceneDefinition(0, "First", AdsSetup.Build));
        Engine.Scenes.Add(new SceneDefinition(1, MenuName, s => s.CreateObject("Menu")) { LoadSeconds = 0.1f });
        Engine.Scenes.Add(new SceneDefinition(2, GameContent.GameplaySceneName, GameplayScene.Build) { LoadSeconds = 0.2f });
        if (levelTemplates) StandInLevels.Register(Engine);
        VehicleList.Register(Engine);
        Engine.Scenes.LoadNow(0);
        Facade = AdsController.Instance!;
        Facade._admobManager!.FullScreenAd_Shown += () => FullScreenShows++;
        Engine.Advance(6.5); // consent, start-up, the full-screen units loaded one by one
        Engine.Prefs.SetString(PrefKeys.Mode, mode);
        Engine.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        prefs?.Invoke(Engine.Prefs);
    }

    /// <summary>Builds the gameplay scene now (creation steps run, first frames do not).</summary>
    public GameplayRig Start()
    {
        Engine.Scenes.LoadNow(2);
        return this;
    }

    public GameManager Flow => GameManager.Instance!;

    public LoadLevel Loader => Scene.FindAll<LoadLevel>(includeInactive: true).Single();

    public TextScript Briefings => RefrenceManager.instance!.textScript!;

    public Scene Scene => Engine.Scenes.Active;

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No '{name}' in the scene.");

    public void Advance(double seconds) => Engine.Advance(seconds);

    /// <summary>The banner slots on screen now.</summary>
    public int[] VisibleBanners()
    {
        var views = Facade._admobManager!._bannerViews ?? [];
        return Enumerable.Range(0, views.Length).Where(i => views[i] is { IsVisible: true }).ToArray();
    }

    /// <summary>Closes the full-screen ad on screen, if any, once its close button is active.</summary>
    public void CloseFullScreen()
    {
        if (Ads.Presentation.FullScreenAd == null) return;
        Advance(AdPresentation.CloseDelaySeconds + 0.05);
        Ads.Presentation.PressClose();
        Engine.Frame(1.0 / 60);
    }

    /// <summary>Level templates created in the scene (the stand-ins' roots are named "Level0".."Level4").</summary>
    public int TemplatesCreated => Scene.Roots.Count(r => r.Name.StartsWith("Level", StringComparison.Ordinal) && r.Name.Length == 6);

    public CarCheckScript Checker => CarCheckScript.instance!;

    public VehicleController PlayerVehicle => VehicleManager.Of(Engine).PlayerVehicle!;

    /// <summary>The progression events sent, as "status: name".</summary>
    public string[] ProgressionEvents => Analytics.OfKind("progression").Select(e => $"{e["status"]}: {e["progression"]}").ToArray();

    public List<string> LinesSince(int mark) => Engine.Log.Lines.Skip(mark).Select(l => l.Text).ToList();

    public int Mark() => Engine.Log.Lines.Count;

    public string Text(UIText? t) => t?.Text ?? "";

    public void Dispose() => Engine.Dispose();
}
