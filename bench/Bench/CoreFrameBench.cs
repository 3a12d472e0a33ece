using System.Collections;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;

namespace Groundworks.Bench;

/// <summary>
/// One engine frame with 10,000 active scene objects, each with one per-frame component, and
/// 1,000 running timed sequences (half wait one frame at a time, half wait 0.05 s of game time
/// over and over). Reports the median time of a frame and the bytes allocated per frame once the
/// engine has settled. Aims, enforced (exit code 1 when missed): at most 1 ms and 0 B per frame.
/// </summary>
public sealed class CoreFrameBench : IBenchmark
{
    const int Objects = 10_000;
    const int Sequences = 1_000;
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 2_000;
    const double FrameSeconds = 1.0 / 60.0;

    public string Name => "core-frame";

    sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnFrame() => Angle += Time.DeltaTime;
    }

    sealed class Ticker : Component
    {
        static readonly WaitSeconds Pause = new(0.05f);
        public int Ticks;

        protected internal override void OnFirstFrame()
        {
            StartSequence(EveryFrame());
            StartSequence(EveryPause());
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        IEnumerator EveryPause()
        {
            while (true)
            {
                Ticks++;
                yield return Pause;
            }
        }
    }

    public void Run()
    {
        using var engine = new Engine();
        engine.Scenes.Add(new SceneDefinition(0, "Bench", scene =>
        {
            for (int i = 0; i < Objects; i++) scene.CreateObject($"object {i}").AddComponent<Spinner>();
            for (int i = 0; i < Sequences / 2; i++) scene.CreateObject($"sequences {i}").AddComponent<Ticker>();
        }));
        engine.Scenes.LoadNow(0);
        engine.RunFrames(WarmUpFrames, FrameSeconds);

        int running = engine.Scheduler.RunningSequenceCount;
        if (running != Sequences) throw new InvalidOperationException($"expected {Sequences} running sequences, found {running}");

        var figures = FrameMeter.Measure(engine, MeasuredFrames, FrameSeconds);

        Console.WriteLine($"core-frame: {Objects} objects with a per-frame component, {running} timed sequences; {MachineLoad.Describe()}");
        Console.WriteLine($"  median frame  {figures.Median:F3} ms   (p10 {figures.Percentile(0.1):F3}, p90 {figures.Percentile(0.9):F3}; target <= 1 ms)");
        Console.WriteLine($"  allocated     {figures.BytesPerFrame:F1} B per frame   (target 0 B)");
        Aims.AtMost(Name, "the median frame", figures.Median, 1, "ms");
        Aims.AtMost(Name, "bytes per frame", figures.BytesPerFrame, 0, "B");
    }
}
