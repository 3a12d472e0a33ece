using System.Globalization;
using Groundworks.Platform.Ads;

namespace Groundworks.Desktop;

/// <summary>The command line of the desktop program, parsed. <see cref="Parse"/> never throws:
/// a mistake comes back as <see cref="Error"/>.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDirectory { get; private set; }

    /// <summary>A scene name or build index to start in; null for the first scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>How the ad stand-in behaves (fill rate, latency, failures, consent), already checked.</summary>
    public AdServiceConfig? Ads { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    /// <summary>The command line chose the size or full screen itself: the remembered window gives way.</summary>
    public bool SizeGiven { get; private set; }

    public bool FullscreenGiven { get; private set; }

    /// <summary>The size is the one the last run left: the window fits it to the screen it opens on.</summary>
    public bool SizeRemembered { get; private set; }

    /// <summary>Opens the window as the last run left it, where the command line does not say otherwise.</summary>
    public void UseRemembered(WindowState window)
    {
        if (!SizeGiven)
        {
            Width = window.Width;
            Height = window.Height;
            SizeRemembered = true;
        }
        if (!FullscreenGiven) Fullscreen = window.Fullscreen;
    }

    /// <summary>The window the options open.</summary>
    public WindowState Window => new(Width, Height, Fullscreen);

    /// <summary>PNG to write after <see cref="ScreenshotAfterSeconds"/> of game time; the program then exits.</summary>
    public string? ScreenshotFile { get; private set; }

    public double ScreenshotAfterSeconds { get; private set; } = 1.0;

    /// <summary>In a window: save a screenshot every that many seconds of game time into the data
    /// folder's screenshots (0: none). For looking back at a played or autoplayed session.</summary>
    public double ShotsEverySeconds { get; private set; }

    /// <summary>Seconds of frames to measure and report; 0 for a normal run.</summary>
    public double BenchSeconds { get; private set; }

    /// <summary>With the bench: measure this many frames instead of <see cref="BenchSeconds"/>; 0 for a time span.</summary>
    public int BenchFrames { get; private set; }

    /// <summary>With the bench: draw the same shapes from a bare loop without the engine (the floor).</summary>
    public bool BenchBare { get; private set; }

    /// <summary>With the bench: also time each pass of the frame, each made to finish before the next.</summary>
    public bool BenchPasses { get; private set; }

    /// <summary>Run without a window or sound device, on fixed 1/60 s frames, as fast as it goes.</summary>
    public bool Headless { get; private set; }

    /// <summary>An input script to play (see the README for its lines).</summary>
    public string? PlayFile { get; private set; }

    /// <summary>Where to write what the person does, as an input script.</summary>
    public string? RecordFile { get; private set; }

    /// <summary>The level (0 to 4) whose bot plays it from the menu; null for none.</summary>
    public int? AutoplayLevel { get; private set; }

    /// <summary>With --autoplay: the bot presses keys as a person does (--pace human) instead of frame by frame.</summary>
    public bool HumanPace { get; private set; }

    /// <summary>With --pace human: the seed of the bot's reaction times (the same seed, the same run).</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>With --headless: seconds of game time after which the run ends (0: no limit).</summary>
    public double HeadlessSeconds { get; private set; }

    /// <summary>A WAV file to write the game's mix to, in a window or headless.</summary>
    public string? AudioOutFile { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The game's diagnostic lines on the console too (they are always in the log file).</summary>
    public bool Verbose { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Draw the game's icon into this file (.png, or .ico with every size Windows asks
    /// for) and exit; the release build makes its icons this way.</summary>
    public string? IconFile { get; private set; }

    /// <summary>What was wrong with the command line; null when it parsed.</summary>
    public string? Error { get; private set; }

    /// <summary>Fixed 1/60 s frames: for screenshots and benchmarks, and for recording and playing
    /// scripts, so a recorded session plays back frame for frame.</summary>
    public bool FixedFrameLength => Uncapped || RecordFile != null || PlayFile != null || AutoplayLevel != null;

    /// <summary>Frames as fast as the machine allows (screenshots and benchmarks); recorded, played
    /// and autoplayed sessions keep fixed frames at the screen's pace, so a person can watch them.</summary>
    public bool Uncapped => ScreenshotFile != null || BenchSeconds > 0 || ReviewRun;

    /// <summary>A bot or a script plays while shots are taken: frames run as fast as they go and the
    /// window is drawn only for the shots and a few times a second, to look a long run over quickly.</summary>
    public bool ReviewRun => ShotsEverySeconds > 0 && (AutoplayLevel != null || PlayFile != null);

    public const string Usage =
        """
        Usage: groundworks [options]

          --data-dir DIR        folder for preferences, the log and analytics files
                                (default: $GROUNDWORKS_DATA_DIR, else on Windows
                                %LOCALAPPDATA%\Groundworks, elsewhere $XDG_DATA_HOME/groundworks,
                                else ~/.local/share/groundworks)
          --scene NAME|INDEX    start in this scene instead of the first one (e.g. TestYard or 3;
                        Showroom shows every machine on a turning stand)
          --ads SETTINGS        how the simulated ad service behaves, e.g.
                                "fill=0.5,latency=1.5,loadfail=interstitial,showfail=rewarded,consent=required";
                                "debug" also logs the ad code's status lines (on in the test yard)
          --size WxH            window size in pixels (default: as the last run left it, fitted to
                        the screen, else 1280x720)
          --fullscreen          start full screen (F11 toggles it while playing; the choice is remembered)
          --screenshot FILE     run the game, save the window as a PNG and exit
          --after SECONDS       game time before the screenshot (default 1; frames of 1/60 s)
          --shots-every SECONDS save a screenshot every that many seconds of game time
                                into the data folder's screenshots; with --autoplay or
                                --play the run goes as fast as it can, drawn only for its shots,
                                and ends with the bot or script on a last shot (exit as headless)
          --bench SECONDS       run that long and print frame-time figures
          --frames N            with --bench: measure N frames instead of a time span
          --bare                with --bench: time only the world's draw calls (the floor)
          --passes              with --bench: also time each pass (each made to finish first)
          --headless            no window and no sound: fixed 1/60 s frames as fast as the machine
                                allows; ends when the script or bot ends (exit 0), or with
                                --after SECONDS; exit 3 when a script or bot fails, 4 when it
                                ended well but what it changed could not be saved (a read-only
                                or full data folder), 1 on an error
          --play FILE           play an input script (one step a line, see the README; a bad
                                script is refused with exit 2)
          --record FILE         write what you do as an input script that --play replays
          --autoplay LEVEL      the level's bot plays it (0 to 4) from the menu, as a demo
          --audio-out FILE.wav  write the game's sound to a WAV file (44.1 kHz stereo), in a window
                                or headless (there on the game's frames, the same every run)
          --pace exact|human    with --autoplay: keys pressed frame by frame (exact, the default),
                                or as a person presses them (decisions at most every 0.25 s,
                                0.2 to 0.4 s to react, presses of 0.12 s or longer)
          --seed S              with --pace human: the seed of the bot's reaction times (default 1)
          --write-icon FILE     draw the game's icon into FILE (.png or .ico) and exit
          --version             print the game's version and exit
          --verbose             show the game's diagnostic lines on the console too (warnings,
                                errors and what a player needs always show; all are in the log)
          -h, --help            show this help

        Keys: arrows/WASD drive, Space brake, Escape pause, F1 shows all keys, F11 full screen, F12 screenshot.
        Gamepad: left stick steers, triggers drive, A brakes, B or Start pauses; F1 lists the rest
        while a pad is connected.
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        bool afterGiven = false, paceGiven = false, seedGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "-h":
                case "--help":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--write-icon":
                    if (Next() is not { Length: > 0 } icon || !(icon.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || icon.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)))
                        return o.Fail("--write-icon needs a file name ending in .png or .ico.");
                    o.IconFile = FullPath(icon);
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    o.FullscreenGiven = true;
                    break;
                case "--bare":
                    o.BenchBare = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--passes":
                    o.BenchPasses = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--play":
                    if (Next() is not { } play || string.IsNullOrWhiteSpace(play)) return o.Fail("--play needs an input script file.");
                    o.PlayFile = FullPath(play);
                    break;
                case "--record":
                    if (Next() is not { } record || string.IsNullOrWhiteSpace(record)) return o.Fail("--record needs a file to write the script to.");
                    o.RecordFile = FullPath(record);
                    break;
                case "--autoplay":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level > 4)
                        return o.Fail("--autoplay needs a level from 0 to 4.");
                    o.AutoplayLevel = level;
                    break;
                case "--audio-out":
                    if (Next() is not { Length: > 0 } wav || !wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                        return o.Fail("--audio-out needs a file name ending in .wav.");
                    o.AudioOutFile = FullPath(wav);
                    break;
                case "--pace":
                    switch (Next())
                    {
                        case "exact": o.HumanPace = false; break;
                        case "human": o.HumanPace = true; break;
                        default: return o.Fail("--pace needs exact or human.");
                    }
                    paceGiven = true;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                        return o.Fail("--seed needs a whole number from 0 to 2147483647.");
                    o.Seed = seed;
                    seedGiven = true;
                    break;
                case "--data-dir":
                    if (Next() is not { } dir || string.IsNullOrWhiteSpace(dir)) return o.Fail("--data-dir needs a folder.");
                    o.DataDirectory = FullPath(dir);
                    break;
                case "--scene":
                    if (Next() is not { Length: > 0 } scene) return o.Fail("--scene needs a scene name or build index.");
                    o.Scene = scene;
                    break;
                case "--ads":
                    if (!AdServiceConfig.TryParse(Next(), out var ads, out string adsError)) return o.Fail($"--ads: {adsError}");
                    o.Ads = ads;
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out int w, out int h)) return o.Fail("--size needs WIDTHxHEIGHT, e.g. 1280x720 (each 200 to 8192).");
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--screenshot":
                    if (Next() is not { Length: > 0 } file) return o.Fail("--screenshot needs a PNG file name.");
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return o.Fail("--screenshot writes PNG files: the name must end in .png.");
                    o.ScreenshotFile = FullPath(file);
                    break;
                case "--after":
                    if (!TryParseSeconds(Next(), 0, 86400, out double after)) return o.Fail("--after needs seconds from 0 to 86400.");
                    o.ScreenshotAfterSeconds = after;
                    afterGiven = true;
                    break;
                case "--shots-every":
                    if (!TryParseSeconds(Next(), 0.5, 3600, out double every)) return o.Fail("--shots-every needs seconds from 0.5 to 3600.");
                    o.ShotsEverySeconds = every;
                    break;
                case "--bench":
                    if (!TryParseSeconds(Next(), 0.1, 3600, out double bench)) return o.Fail("--bench needs seconds from 0.1 to 3600.");
                    o.BenchSeconds = bench;
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames is < 1 or > 1_000_000)
                        return o.Fail("--frames needs a number of frames from 1 to 1000000.");
                    o.BenchFrames = frames;
                    break;
                default:
                    return o.Fail($"Unknown option '{a}'.");
            }
        }
        if (afterGiven && o.ScreenshotFile == null && !o.Headless) return o.Fail("--after goes with --screenshot or --headless.");
        if (o.Headless)
        {
            if (o.ScreenshotFile != null || o.BenchSeconds > 0) return o.Fail("--headless draws nothing: it cannot take --screenshot or --bench.");
            if (o.ShotsEverySeconds > 0) return o.Fail("--headless draws nothing: it cannot take --shots-every.");
            if (o.RecordFile != null) return o.Fail("--headless has no player to record: --record goes with a window.");
            if (afterGiven) o.HeadlessSeconds = o.ScreenshotAfterSeconds;
            if (o.PlayFile == null && o.AutoplayLevel == null && !afterGiven)
                return o.Fail("--headless needs --play FILE, --autoplay LEVEL or --after SECONDS to know when to end.");
        }
        if (o.PlayFile != null && o.AutoplayLevel != null) return o.Fail("--play and --autoplay cannot be combined.");
        if (paceGiven && o.AutoplayLevel == null) return o.Fail("--pace goes with --autoplay.");
        if (seedGiven && !o.HumanPace) return o.Fail("--seed goes with --autoplay LEVEL --pace human.");
        if (o.RecordFile != null && (o.PlayFile != null || o.AutoplayLevel != null)) return o.Fail("--record writes what a person does: it cannot go with --play or --autoplay.");
        if (o.BenchBare && o.BenchSeconds <= 0) return o.Fail("--bare goes with --bench.");
        if (o.BenchPasses && (o.BenchSeconds <= 0 || o.BenchBare)) return o.Fail("--passes goes with --bench (and not with --bare).");
        if (o.BenchFrames > 0 && o.BenchSeconds <= 0) return o.Fail("--frames goes with --bench.");
        if (o.ScreenshotFile != null && o.BenchSeconds > 0) return o.Fail("--screenshot and --bench cannot be combined.");
        return o;
    }

    DesktopOptions Fail(string message)
    {
        Error = message;
        return this;
    }

    static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text == null) return false;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h) &&
               w is >= 200 and <= 8192 && h is >= 200 and <= 8192;
    }

    /// <summary>Files and folders are resolved at once: the window runs in a folder of its own
    /// (see <see cref="StrayCaptures"/>), so a relative name must not depend on where it runs.</summary>
    static string FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path; // the file's own open reports what is wrong with it
        }
    }

    static bool TryParseSeconds(string? text, double min, double max, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) &&
        !double.IsNaN(seconds) && seconds >= min && seconds <= max;
}
