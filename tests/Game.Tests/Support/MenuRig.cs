using Groundworks.Game.Content;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Tests;

/// <summary>The game's real scenes from the first scene into the menu, with the ad stand-in set
/// as asked, and helpers to click the menu's elements by name.</summary>
sealed class MenuRig : IDisposable
{
    public Engine Engine { get; }
    public AdService Ads { get; }
    public MemoryPreferenceStorage Storage { get; }

    /// <summary>Boots the first scene, lets the ads get ready and the splash move on to the menu.</summary>
    public MenuRig(string ads = "latency=0.2", Action<MemoryPreferenceStorage>? stored = null)
    {
        Storage = new MemoryPreferenceStorage();
        stored?.Invoke(Storage);
        Engine = TestEngine.Create(Storage);
        Engine.System.MemoryMiB = 8192;
        Engine.System.UrlLauncher = _ => { };
        Ads = AdService.For(Engine);
        Ads.Config = AdServiceConfig.Parse(ads);
        GameContent.Register(Engine);
        Engine.Scenes.LoadNow(0);
        Engine.Advance(8); // the splash's delay and the menu's load; every full-screen unit requested
        if (Engine.Scenes.Active.BuildIndex != 1) throw new InvalidOperationException("The menu scene did not open.");
    }

    public static MenuRig WithKeys(params (string Key, int Value)[] keys) =>
        new(stored: s => { foreach (var (k, v) in keys) s.Stored[k] = PrefValue.Of(v); });

    public Scene Scene => Engine.Scenes.Active;

    public Preferences Prefs => Engine.Prefs;

    /// <summary>An object by name, or an object under one found by name ("Level2Button/Ads": a child, else a descendant).</summary>
    public SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        var found = Scene.Find(parts[0]);
        if (found != null && parts.Length > 1) found = found.FindChild(parts[1]) ?? found.FindDescendant(parts[1]);
        return found ?? throw new InvalidOperationException($"No '{path}' in {Scene.Name}.");
    }

    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public MainPages Menu => Get<MainPages>("MenuCanvas");

    public LevelSelection Levels => Get<LevelSelection>("LevelSelectionPanel");

    public CarSelection Garage => Get<CarSelection>("Garage");

    public Settings Settings => Get<Settings>("MenuCanvas");

    /// <summary>Clicks the centre of the named element as the mouse would; fails when nothing
    /// pressable is there (hidden, covered, not interactable).</summary>
    public void Click(string name)
    {
        var pressed = UISystem.For(Engine).ClickOn(Find(name));
        if (pressed == null) throw new InvalidOperationException($"Clicking '{name}' pressed nothing.");
        Engine.Frame(1.0 / 60);
    }

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    public void Advance(double seconds) => Engine.Advance(seconds);

    public IEnumerable<string> Log => Engine.Log.Texts;

    public IEnumerable<string> Progressions =>
        AnalyticsService.For(Engine).OfKind("progression").Select(e => e["progression"]);

    /// <summary>Watches the full-screen ad on screen long enough for its reward, then closes it.</summary>
    public void WatchAndClose(double seconds = 5.1)
    {
        Advance(seconds);
        if (!Ads.Presentation.PressClose()) throw new InvalidOperationException("No closable full-screen ad is on screen.");
        Engine.Frame(1.0 / 60);
    }

    public void Dispose() => Engine.Dispose();
}
