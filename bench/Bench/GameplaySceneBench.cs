using System.Diagnostics;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Bench;

/// <summary>
/// The gameplay scene with a level: (1) the time from the request to load it, with a stored level
/// whose template is created on the first frame, to the end of the new scene's first frame;
/// (2) frames of the running level with its dashboard, traffic and rain while the truck drives,
/// their median time and the bytes allocated per frame. Aims, enforced (exit code 1 when missed):
/// every load at most 150 ms, the first, cold one included; 0 B per frame.
/// </summary>
public sealed class GameplaySceneBench : IBenchmark
{
    const int Loads = 15;
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 2_000;
    const double FrameSeconds = 1.0 / 60.0;

    public string Name => "gameplay-scene";

    public void Run()
    {
        var loadTimes = new double[Loads];
        for (int i = 0; i < Loads; i++) loadTimes[i] = TimeOneLoad();
        Array.Sort(loadTimes);

        using var engine = Boot();
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        engine.Advance(1.0, FrameSeconds);
        GameManager.Instance!.OnOktext(); // the rain cycle: first shower 9 s later
        engine.Advance(10.0, FrameSeconds);
        if (GameManager.Instance.Rain is not { ActiveSelf: true } || GameManager.Instance.Trafice is not { ActiveSelf: true })
            throw new InvalidOperationException("the rain and the traffic should both be on by now");
        // The truck drives round in circles on the site (the stand-in's finish marker moved out of its way).
        engine.Scenes.Active.Find("FinishMarker")?.SetActive(false);
        InputState.Of(engine).PressKey(KeyCode.W);
        InputState.Of(engine).PressKey(KeyCode.D);
        engine.RunFrames(WarmUpFrames, FrameSeconds);
        var figures = FrameMeter.Measure(engine, MeasuredFrames, FrameSeconds);
        float kmh = VehicleManager.Of(engine).PlayerVehicle?.SpeedKmh ?? 0;
        double services = ServicesAlone();
        Console.WriteLine($"gameplay-scene: level 2 (its template made on the first frame), {Environment.ProcessorCount} cores");
        Console.WriteLine($"  load request to end of first frame  median {loadTimes[Loads / 2]:F1} ms, worst {loadTimes[^1]:F1} ms, the first, cold run included   (target <= 150 ms)");
        Console.WriteLine($"  running level (dashboard, traffic, rain, truck at {kmh:F0} km/h)  median frame {figures.Median:F3} ms (p90 {figures.Percentile(0.9):F3})");
        Console.WriteLine($"  allocated  {figures.BytesPerFrame:F1} B per frame   (target 0 B)");
        Console.WriteLine($"    of which the ad and event-analytics services alone, in an empty scene: {services:F1} B per frame");
        Aims.AtMost(Name, "the slowest load", loadTimes[^1], 150, "ms");
        Aims.AtMost(Name, "bytes per frame of the running level", figures.BytesPerFrame, 0, "B");
    }

    /// <summary>What the ad service and the event analytics service allocate per frame on their
    /// own, without any scene content, for comparison.</summary>
    static double ServicesAlone()
    {
        using var engine = new Engine();
        engine.Scenes.Add(new SceneDefinition(0, "Empty", _ => { }));
        engine.Scenes.LoadNow(0);
        Groundworks.Platform.Ads.AdService.For(engine);
        Groundworks.Platform.Analytics.EventAnalyticsService.For(engine);
        engine.RunFrames(WarmUpFrames, FrameSeconds);
        return FrameMeter.Measure(engine, MeasuredFrames, FrameSeconds).BytesPerFrame;
    }

    static Engine Boot()
    {
        var engine = new Engine();
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        engine.Frame(FrameSeconds);
        engine.Prefs.SetString(PrefKeys.Mode, PrefKeys.ClassicMode);
        engine.Prefs.SetInt(PrefKeys.CurrentLevel, 2);
        return engine;
    }

    /// <summary>One load on a fresh engine: the request, the frame that switches, the first frame.</summary>
    static double TimeOneLoad()
    {
        using var engine = Boot();
        engine.Frame(FrameSeconds);
        long start = Stopwatch.GetTimestamp();
        engine.Scenes.Load(SceneTable.GameplayScene);
        engine.Frame(FrameSeconds); // the switch at the end of this frame builds the scene
        engine.Frame(FrameSeconds); // its first frame: the level starts, the template is created
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (engine.Scenes.Active.Find("Level2") == null) throw new InvalidOperationException("the level template was not created");
        return ms;
    }
}
