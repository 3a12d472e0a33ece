/*
 * Checks scene loading: at the end of a frame, in the background with progress, with objects that
 * are kept, and across two engines. WithTwoScenes gives each test an engine with "First" active
 * and "Second" ready to load. Registry stands for a component reached through a static field,
 * which must read as null once its scene or engine is gone.
 */
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class EngineSceneTests
{
    sealed class Registry : Component
    {
        static Registry? instance;
        /// <summary>
        /// The field is never cleared; Alive turns a component that no longer lives into null, so
        /// callers have to read this property and not the field.
        /// </summary>
        public static Registry? Instance => Alive(instance);
        protected internal override void OnCreate() => instance = this;
    }

    static Engine WithTwoScenes(float loadSeconds = 1f)
    {
        var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition(0, "First", s => s.CreateObject("first").AddComponent<Registry>()));
        engine.Scenes.Add(new SceneDefinition(1, "Second", s => s.CreateObject("second")) { LoadSeconds = loadSeconds });
        // Loads without waiting for a frame, so the tests start with "First" already active.
        engine.Scenes.LoadNow(0);
        return engine;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_its_statics_read_absent()
    {
        using var engine = WithTwoScenes();
        Assert.NotNull(Registry.Instance);
        Assert.True(engine.Scenes.Load(1));
        Assert.Equal("First", engine.Scenes.Active.Name); // still this frame
        engine.Frame(0.01);
        Assert.Equal("Second", engine.Scenes.Active.Name);
        Assert.Null(Registry.Instance);
    }

    [Fact]
    public void A_background_load_reports_progress_over_frames_and_can_hold_its_activation()
    {
        using var engine = WithTwoScenes(loadSeconds: 1f);
        var op = engine.Scenes.LoadInBackground("Second")!;
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);

        engine.Advance(0.5);
        Assert.InRange(op.Progress, 0.4f, 0.5f);
        engine.Advance(1.0);
        // After 1.5 seconds the one-second load is finished, but progress stops at 0.9 for as long
        // as activation is held back.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("First", engine.Scenes.Active.Name);

        op.AllowActivation = true;
        // One frame is enough once activation is allowed, because the loading time has already
        // been served.
        engine.Frame(0.01);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", engine.Scenes.Active.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_unknown_scenes_are_refused_with_a_log_line()
    {
        using var engine = WithTwoScenes();
        var keeper = engine.CreateObject("keeper");
        var child = engine.CreateObject("child", keeper);
        child.KeepAcrossSceneLoads(); // keeps its whole root
        engine.Scenes.Load(1);
        engine.Frame(0.01);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(engine.Scenes.Persistent, keeper.Scene);

        Assert.False(engine.Scenes.Load("Nowhere"));
        Assert.Null(engine.Scenes.LoadInBackground("Nowhere"));
        // Load answers an unknown name with false and LoadInBackground with null; each writes one
        // error line, which makes two.
        Assert.Equal(2, engine.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("'Nowhere'")));
    }

    [Fact]
    public void A_new_engine_makes_the_previous_engines_statics_read_absent()
    {
        // Not held in a using, because creating the second engine shuts the first one down, as the
        // last check confirms.
        var first = WithTwoScenes();
        Assert.NotNull(Registry.Instance);
        using var second = TestEngine.Create();
        Assert.Null(Registry.Instance);
        Assert.True(first.IsShutDown);
    }
}
