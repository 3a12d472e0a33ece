using Groundworks.Platform;

namespace Groundworks.Game.Content;

/// <summary>A small yard for driving checks: not one of the five levels.</summary>
public static class TestYard
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Yard");
    }
}
