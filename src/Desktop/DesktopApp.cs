using System.Globalization;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;

namespace Groundworks.Desktop;

/// <summary>The desktop program from the command line to the exit code: 0 done, 1 could not run,
/// 2 a mistake on the command line.</summary>
public static class DesktopApp
{
    public static int Run(string[] args, Action<Engine> registerContent)
    {
        var startup = new StartupClock();
        var options = DesktopOptions.Parse(args);
        if (options.ShowHelp && options.Error == null)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Error != null) return UsageError(options.Error);

        // The folder is made when missing; when it cannot be, the log and the preference store say
        // so and the game runs without keeping anything.
        string dataDir = DataFolder.Resolve(options.DataDirectory);

        using var engine = new Engine(new EngineOptions
        {
            DataDirectory = dataDir,
            EchoLog = true,
            PreferenceStorage = new JsonFilePreferenceStorage(dataDir),
        });
        registerContent(engine);
        if (options.Ads != null) AdService.For(engine).Config = options.Ads;
        if (!TryFindStartScene(engine, options.Scene, out int startIndex, out string? sceneError)) return UsageError(sceneError!);
        startup.Mark("engine");

        JitWarmUp.Start(); // the game's code compiles on other cores while the window opens

        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"groundworks: cannot open a window: {why}.");
            return 1;
        }

        try
        {
            using var window = GameWindow.Open(options, startup);
            if (window == null)
            {
                Console.Error.WriteLine("groundworks: cannot open a window: the display refused an OpenGL 3.3 window.");
                return 1;
            }
            StartIn(engine, startIndex);
            startup.Mark("first scene");
            return window.Run(engine);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"The desktop program stopped: {ex}");
            Console.Error.WriteLine($"groundworks: stopped by an error: {ex.Message} (details in {Path.Combine(dataDir, "groundworks.log")})");
            return 1;
        }
    }

    /// <summary>Every run begins with the first scene for one frame, so the services it keeps
    /// across loads (ad facade and manager, analytics, click sound) exist in whatever scene the
    /// player starts in; then the requested scene replaces it.</summary>
    static void StartIn(Engine engine, int startIndex)
    {
        engine.Scenes.LoadNow(0);
        if (startIndex == 0) return;
        engine.Frame(1.0 / 60);
        engine.Scenes.LoadNow(startIndex);
    }

    static int UsageError(string message)
    {
        Console.Error.WriteLine($"groundworks: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(DesktopOptions.Usage);
        return 2;
    }

    /// <summary>The build index for --scene (a name or an index); the first scene without it.</summary>
    static bool TryFindStartScene(Engine engine, string? scene, out int index, out string? error)
    {
        error = null;
        var list = engine.Scenes.BuildList;
        index = list.Count == 0 ? 0 : list.Min(s => s.BuildIndex);
        if (scene == null) return true;
        var def = int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? engine.Scenes.Get(n)
            : engine.Scenes.Get(scene) ?? list.FirstOrDefault(s => string.Equals(s.Name, scene, StringComparison.OrdinalIgnoreCase));
        if (def == null)
        {
            error = $"there is no scene '{scene}'. Scenes: " + string.Join(", ", list.OrderBy(s => s.BuildIndex).Select(s => $"{s.BuildIndex} {s.Name}"));
            return false;
        }
        index = def.BuildIndex;
        return true;
    }
}
