using System.Globalization;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Playback;
using Groundworks.Platform.Storage;

namespace Groundworks.Desktop;

/// <summary>The desktop program from the command line to the exit code: 0 done, 1 could not run,
/// 2 a mistake on the command line (or a bad script), 3 a script or bot failed, 4 a headless run
/// ended well but could not save what it changed.</summary>
public static class DesktopApp
{
    /// <summary>Runs the program. <paramref name="autoplay"/> makes the bot of a level (null when
    /// the content has none).</summary>
    public static int Run(string[] args, Action<Engine> registerContent, Func<AutoplayRequest, IPlayDriver?>? autoplay = null)
    {
        var startup = new StartupClock();
        var options = DesktopOptions.Parse(args);
        if (options.ShowHelp && options.Error == null)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Error != null) return UsageError(options.Error);
        if (options.ShowVersion)
        {
            Console.WriteLine($"Groundworks {GameVersion.Text}");
            return 0;
        }
        if (options.IconFile != null) return WriteIcon(options.IconFile);

        // The folder is made when missing; when it cannot be, the log and the preference store say
        // so and the game runs without keeping anything.
        string dataDir = DataFolder.Resolve(options.DataDirectory);

        // One copy of the game per data folder: a second one keeps everything in memory only.
        using var folder = DataFolderSession.Open(dataDir);
        using var engine = new Engine(new EngineOptions
        {
            DataDirectory = folder.DataDirectory,
            EchoLog = true,
            PreferenceStorage = folder.Preferences,
        });
        engine.Log.EchoInfo = options.Verbose;
        if (folder.Notice != null) engine.Log.Warning(folder.Notice);
        registerContent(engine);
        if (options.Ads != null) AdService.For(engine).Config = options.Ads;
        if (!TryFindStartScene(engine, options.Scene, out int startIndex, out string? sceneError)) return UsageError(sceneError!);
        startup.Mark("engine");
        if (!TryMakeDriver(options, autoplay, out var driver, out string? driverError))
        {
            Console.Error.WriteLine($"groundworks: {driverError}");
            return 2;
        }

        if (options.Headless)
        {
            // No sound device; the mix may still be recorded to a file.
            using var headlessAudio = Audio.GameAudio.Open(options.AudioOutFile, out string headlessAudioError);
            if (headlessAudio == null) return CannotRecord(headlessAudioError);
            try
            {
                StartIn(engine, startIndex);
                int status = FinishAudio(headlessAudio, HeadlessRun.Run(engine, driver, options.HeadlessSeconds, headlessAudio));
                return HeadlessRun.CheckSaved(engine, dataDir, status, headless: true);
            }
            catch (Exception ex)
            {
                return Stopped(engine, dataDir, ex);
            }
        }

#if !PRECOMPILED
        JitWarmUp.Start(); // the game's code compiles on other cores while the window opens
#endif

        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.Error.WriteLine($"groundworks: cannot open a window: {why}.");
            return 1;
        }

        using var audio = Audio.GameAudio.Open(options.AudioOutFile, out string audioError);
        if (audio == null) return CannotRecord(audioError);

        // Screenshots, benchmarks and scripted runs repeat exactly: they neither read nor change the remembered window.
        WindowMemory? memory = null;
        if (!options.FixedFrameLength)
        {
            memory = WindowMemory.Open(dataDir, engine.Log);
            if (memory.Remembered is { } remembered) options.UseRemembered(remembered);
            memory.Begin(options.Window);
        }

        string recordError = "";
        try
        {
            using var window = GameWindow.Open(options, startup, memory);
            if (window == null)
            {
                Console.Error.WriteLine("groundworks: cannot open a window: the display refused an OpenGL 3.3 window.");
                return 1;
            }
            using var recorder = options.RecordFile == null ? null : InputRecorder.Create(options.RecordFile, out recordError);
            if (options.RecordFile != null && recorder == null) return UsageError(recordError);
            // A termination signal closes the game as the window's close button would.
            using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, signal => { signal.Cancel = true; window.StopAsked = true; });
            window.Driver = driver;
            window.Recorder = recorder;
            window.Audio = audio;
            audio.StartDevice();
            StartIn(engine, startIndex);
            startup.Mark("first scene");
            return HeadlessRun.CheckSaved(engine, dataDir, FinishAudio(audio, window.Run(engine)), headless: false);
        }
        catch (Exception ex)
        {
            return Stopped(engine, dataDir, ex);
        }
    }

    /// <summary>Puts the recorded sound file in place; a file that cannot be written fails the run.</summary>
    static int FinishAudio(Audio.GameAudio audio, int exitCode)
    {
        bool written = audio.Finish(out string message);
        if (message.Length > 0) (written ? Console.Out : Console.Error).WriteLine($"groundworks: {message}");
        return written || exitCode != 0 ? exitCode : 1;
    }

    static int CannotRecord(string why)
    {
        Console.Error.WriteLine($"groundworks: {why}");
        return 1;
    }

    static int WriteIcon(string file)
    {
        if (!IconFiles.TryWrite(file, out string error))
        {
            Console.Error.WriteLine($"groundworks: {error}");
            return 1;
        }
        Console.WriteLine($"Icon written to {file}.");
        return 0;
    }

    static int Stopped(Engine engine, string dataDir, Exception ex)
    {
        engine.Log.Error($"The desktop program stopped: {ex}");
        Console.Error.WriteLine($"groundworks: stopped by an error: {ex.Message} (details in {Path.Combine(dataDir, "groundworks.log")})");
        return 1;
    }

    /// <summary>The script player for --play (a bad script is a usage error, reported before the
    /// game starts) or the level bot for --autoplay.</summary>
    static bool TryMakeDriver(DesktopOptions options, Func<AutoplayRequest, IPlayDriver?>? autoplay, out IPlayDriver? driver, out string? error)
    {
        driver = null;
        error = null;
        if (options.PlayFile != null)
        {
            if (!InputScript.TryLoad(options.PlayFile, out var steps, out string why))
            {
                error = why;
                return false;
            }
            driver = new ScriptPlayer(steps) { LogSteps = options.Headless };
        }
        else if (options.AutoplayLevel is int level)
        {
            driver = autoplay?.Invoke(new AutoplayRequest(level, options.HumanPace, options.Seed));
            if (driver == null)
            {
                error = $"there is no bot for level {level}.";
                return false;
            }
        }
        return true;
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
