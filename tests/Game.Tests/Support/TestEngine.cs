using Groundworks.Platform.Core;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Groundworks.Tests;

/// <summary>
/// Helpers for headless tests. The game keeps static instances, so the suite runs one test at a
/// time (see the assembly attribute above); every test boots its own engine, which makes the
/// previous engine's statics read as absent.
/// </summary>
public static class TestEngine
{
    public static Engine Create(IPreferenceStorage? storage = null, string? dataDirectory = null) =>
        new(new EngineOptions
        {
            ThrowOnComponentException = true,
            PreferenceStorage = storage,
            DataDirectory = dataDirectory,
        });

    /// <summary>An engine whose active scene is built by <paramref name="build"/>.</summary>
    public static Engine WithScene(Action<Scene> build, IPreferenceStorage? storage = null)
    {
        var engine = Create(storage);
        engine.Scenes.Add(new SceneDefinition(0, "Test", build));
        engine.Scenes.LoadNow(0);
        return engine;
    }

    /// <summary>An engine whose active scene is built by <paramref name="build"/>, and the thing
    /// the builder returned (a component under test, a record of parts).</summary>
    public static (Engine Engine, T Built) Build<T>(Func<Scene, T> build, IPreferenceStorage? storage = null)
    {
        T built = default!;
        var engine = WithScene(s => built = build(s), storage);
        return (engine, built);
    }
}
