/*
 * Ties each of the five level builders to the template path that StandInLevels.PathOf formats from
 * the level's number.
 */
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>The built levels at their template paths ("levels/0" ...), over the stand-ins.</summary>
public static class LevelTemplates
{
    public static void Register(Engine engine)
    {
        // The number in the path and the builder beside it must agree: PathOf(0) gives "levels/0",
        // the key under which Level0.Build is registered.
        engine.Templates.Register(StandInLevels.PathOf(0), new Template("Level0", Level0.Build));
        engine.Templates.Register(StandInLevels.PathOf(1), new Template("Level1", Level1.Build));
        engine.Templates.Register(StandInLevels.PathOf(2), new Template("Level2", Level2.Build));
        engine.Templates.Register(StandInLevels.PathOf(3), new Template("Level3", Level3.Build));
        engine.Templates.Register(StandInLevels.PathOf(4), new Template("Level4", Level4.Build));
    }
}
