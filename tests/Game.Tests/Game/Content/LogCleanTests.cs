using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Every scene of the build list and every registered template runs for a few seconds of game
/// time without one warning or error in the log: a scene reference the content forgot to fill,
/// a missing template or a failing step shows up here, named, rather than mid-level.
/// </summary>
public class LogCleanTests
{
    const double Seconds = 5;

    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        foreach (var (index, name) in SceneTable.BuildList) data.Add(index, name);
        return data;
    }

    /// <summary>Starts as the game does: the first scene for a frame (it makes the services kept
    /// across loads), then the scene asked for.</summary>
    static Engine Boot(int index)
    {
        var engine = new Engine(new EngineOptions());
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        engine.Frame(1.0 / 60);
        if (index != SceneTable.FirstScene) engine.Scenes.LoadNow(index);
        return engine;
    }

    static string Complaints(Engine engine) =>
        string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{l.Level}: {l.Text}"));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_runs_a_few_seconds_with_a_clean_log(int index, string name)
    {
        using var engine = Boot(index);
        Assert.Equal(name, engine.Scenes.Active.Name);
        engine.Advance(Seconds, 1.0 / 60);
        Assert.True(Complaints(engine).Length == 0, $"scene {index} '{name}' logged:\n{Complaints(engine)}");
    }

    [Fact]
    public void Every_registered_template_runs_a_few_seconds_in_the_gameplay_scene_with_a_clean_log()
    {
        List<string> paths;
        using (var probe = Boot(SceneTable.FirstScene)) paths = probe.Templates.Paths.ToList();
        var failures = new List<string>();
        foreach (var path in paths)
        {
            using var engine = Boot(SceneTable.GameplayScene);
            engine.Log.Clear();
            engine.Instantiate(engine.Templates.Load(path)!);
            engine.Advance(Seconds, 1.0 / 60);
            if (Complaints(engine) is { Length: > 0 } c) failures.Add($"template '{path}' logged:\n{c}");
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }
}
