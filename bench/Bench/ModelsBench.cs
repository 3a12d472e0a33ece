/*
 * Measures what a frame costs, in time and allocated bytes, while many tweens and looping
 * animation clips run together without a window's input or game content. Run registers Build as
 * the only scene's builder and loads that scene, which fills it with the whole load. It then runs
 * warm-up frames, collects garbage and measures, in that order, so that start-up work stays out of
 * the figures. The results are only printed; no target is enforced here.
 */
using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;

namespace Groundworks.Bench;

/// <summary>1,000 tweens and 200 animation clips running at once: time and bytes per frame.</summary>
public sealed class ModelsBench : IBenchmark
{
    const int TweenCount = 1000;
    const int ClipCount = 200;
    /// <summary>
    /// Run divides this by its 10 frames per round, giving 12 rounds; keep it a multiple of ten, or
    /// the integer division drops the rest.
    /// </summary>
    const int WarmUpFrames = 120;
    /// <summary>
    /// At 1/60 s a frame this is 20 s of engine time, far short of the tweens' 1000 s.
    /// </summary>
    const int MeasuredFrames = 1200;

    public string Name => "models";

    public void Run()
    {
        using var engine = new Engine(new EngineOptions());
        engine.Scenes.Add(new SceneDefinition(0, "Bench", Build));
        engine.Scenes.LoadNow(0);

        WarmUp.Run(() => engine.RunFrames(10), rounds: WarmUpFrames / 10, least: TimeSpan.FromSeconds(1));
        Console.WriteLine($"running: {Tweens.For(engine).ActiveCount} tweens, {ClipCount} clips, " +
                          $"{engine.RunningComponentCount} running components");

        GC.Collect();
        var figures = FrameMeter.Measure(engine, MeasuredFrames, 1.0 / 60);
        Console.WriteLine($"median {figures.Median:F3} ms/frame, p95 {figures.Percentile(0.95):F3} ms, " +
                          $"allocated {figures.BytesPerFrame:F1} B/frame over {MeasuredFrames} frames " +
                          $"({MachineLoad.Describe()})");
        // Fewer live tweens would make the median describe a lighter load than the one announced.
        if (Tweens.For(engine).ActiveCount != TweenCount) Console.WriteLine("warning: some tweens ended during the run");
    }

    static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        float sink = 0;
        int events = 0;

        // Long tweens so that all of them run through the measurement.
        for (int i = 0; i < TweenCount; i++)
        {
            var o = scene.CreateObject("Tweened " + i, i % 5 == 4 ? canvas : null);
            switch (i % 5)
            {
                case 0: Tween.Move(o, new Vector3(i, 10, 0), 1000f); break;
                case 1: Tween.RotateBy(o, "y", 100, 1000f).SetEase(Ease.Linear); break;
                case 2: Tween.RotateTo(o, new Vector3(0, 90, 30), 1000f); break;
                case 3: Tween.ScaleTo(o, new Vector3(2, 3, 4), 1000f); break;
                case 4:
                    var rect = o.AddComponent<UIRect>();
                    // Of the 200 indices that reach this case, 4, 14, 24... move a rect and 9, 19,
                    // 29... drive a callback, 100 each.
                    if (i % 10 == 4) Tween.AnchorPosX(rect, 500, 1000f);
                    else Tween.Value(o, 0, 1, 1000f, v => sink += v);
                    break;
            }
        }

        // Looping clips with pose keys on three objects each and one event per pass.
        for (int i = 0; i < ClipCount; i++)
        {
            var root = scene.CreateObject("Animated " + i);
            var a = scene.CreateObject("Arm", root);
            var b = scene.CreateObject("Door", root);
            // Keys refer to scene objects directly, so each root needs a clip of its own.
            var clip = new AnimationClip("Swing") { Loop = true }
                .Position(a, 0, Vector3.Zero).Position(a, 1, Vector3.UnitY).Position(a, 2, Vector3.Zero)
                .Rotation(a, 0, Vector3.Zero).Rotation(a, 2, new Vector3(0, 0, 60))
                .Scale(b, 0, Vector3.One).Scale(b, 1.5f, new Vector3(1, 1, 3))
                .Position(root, 0, new Vector3(i, 0, 0)).Position(root, 2, new Vector3(i, 0, 5))
                .Event(1.0f, "Halfway");
            root.AddComponent<AnimationController>(c =>
            {
                c.AddState("Swing", clip);
                c.DefaultState = "Swing";
                // The name must match the clip's event key exactly.
                c.OnEvent("Halfway", () => events++);
            });
        }
    }
}
