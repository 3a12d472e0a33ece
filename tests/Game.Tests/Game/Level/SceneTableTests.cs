/*
 * Ties the build list that GameContent registers to SceneTable, and a level number to the path of
 * its template.
 */
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Xunit;

namespace Groundworks.Tests;

public class SceneTableTests
{
    [Fact]
    public void The_build_list_is_the_scene_table()
    {
        using var engine = TestEngine.Create();
        GameContent.Register(engine);
        // Compares pairs of index and name in order, so a scene moved within the list fails too.
        Assert.Equal(SceneTable.BuildList, engine.Scenes.BuildList.Select(s => (s.BuildIndex, s.Name)));
        Assert.Equal("CareerMode 3", engine.Scenes.Get(2)!.Name);
    }

    [Theory]
    [InlineData(0, "levels/0")]
    [InlineData(3, "levels/3")]
    [InlineData(4, "levels/4")]
    public void Level_templates_live_at_levels_slash_the_number(int level, string path) =>
        Assert.Equal(path, SceneTable.LevelTemplatePath(level));
}
