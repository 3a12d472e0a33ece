using System.Globalization;
using Groundworks.Platform.Core;
using Groundworks.Platform.Playback;

namespace Groundworks.Desktop;

/// <summary>
/// The game without a window or a sound device: fixed 1/60 s frames as fast as the machine
/// allows, the input coming from a script or a bot. Exit codes: 0 when the driver reached its end
/// (or the time given ran out), 3 when it failed, 4 when it ended well but what it changed could
/// not be saved, 1 when the game stopped on an error (then the exception is in the log: headless
/// runs stop at the first exception a component throws).
/// </summary>
static class HeadlessRun
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const int DriverFailed = 3;
    public const int NotSaved = 4;

    /// <summary>At the end of a run: one last try at saving what is still unsaved; a run whose
    /// values could not be kept says so in one line, and a headless run that otherwise ended well
    /// ends with <see cref="NotSaved"/>, so a script or a person can tell.</summary>
    public static int CheckSaved(Engine engine, string dataDir, int status, bool headless)
    {
        if (!engine.Prefs.IsDirty || engine.Prefs.SaveNow()) return status;
        engine.Log.Error($"What this run changed (progress, coins, settings) could not be saved in {LogText.Quote(dataDir, 240)}: " +
                         "the folder cannot be written (read-only, or the disk is full), so it is lost when the game closes.");
        return headless && status == 0 ? NotSaved : status;
    }

    public static int Run(Engine engine, IPlayDriver? driver, double maxSeconds, Audio.GameAudio? audio = null)
    {
        engine.ThrowOnComponentException = true;
        long maxFrames = maxSeconds > 0 ? (long)Math.Ceiling(maxSeconds / FrameSeconds - 1e-9) : long.MaxValue;
        for (long frame = 0; frame < maxFrames; frame++)
        {
            if (driver != null)
            {
                driver.BeforeFrame(engine);
                if (driver.Status != PlayStatus.Running) return Finish(engine, driver);
            }
            EscapeKey.Apply(engine);
            engine.Frame(FrameSeconds);
            audio?.AfterFrame(engine, FrameSeconds);
            if (engine.System.QuitRequested)
            {
                Console.WriteLine("groundworks: the game quit.");
                return 0;
            }
        }
        string seconds = (maxFrames * FrameSeconds).ToString("0.##", CultureInfo.InvariantCulture);
        if (driver != null)
        {
            Console.Error.WriteLine($"groundworks: {seconds} s of game time ran out before the end: {Describe(driver)}");
            return DriverFailed;
        }
        Console.WriteLine($"groundworks: ran {seconds} s of game time.");
        return 0;
    }

    /// <summary>Says how the script or bot ended (the console and the log); its exit status.</summary>
    internal static int Finish(Engine engine, IPlayDriver driver)
    {
        engine.Log.Info(SessionSummary.Describe(engine));
        string when = engine.Clock.RealTime.ToString("0.00", CultureInfo.InvariantCulture);
        if (driver.Status == PlayStatus.Done)
        {
            Console.WriteLine($"groundworks: done at {when} s of game time: {LogText.ForOutput(driver.Message)}");
            engine.Log.Info($"Headless run done at {when} s: {driver.Message}");
            return 0;
        }
        Console.Error.WriteLine($"groundworks: failed at {when} s of game time: {LogText.ForOutput(driver.Message)}");
        engine.Log.Error($"Headless run failed at {when} s: {driver.Message}");
        return DriverFailed;
    }

    static string Describe(IPlayDriver driver) =>
        driver is ScriptPlayer p ? $"the script was at its step {p.StepIndex + 1}." : driver.Message;
}
