using Groundworks.Desktop;
using Groundworks.Game.Content;
using Groundworks.Platform.Core;

namespace Groundworks.RenderBench;

/// <summary>
/// The desktop program with two extra scenes: "ShapeField", a yard of many plain shapes for
/// measuring the renderer, and "Showcase", the same with UI, a panel camera and test ads. Same options as the game, e.g.
/// `dotnet run -c Release --project bench/RenderBench -- --scene ShapeField --bench 10` and the
/// same with `--bare` for the floor.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, engine =>
    {
        GameContent.Register(engine);
        engine.Scenes.Add(new SceneDefinition(100, "ShapeField", ShapeField.Build));
        engine.Scenes.Add(new SceneDefinition(101, "Showcase", Showcase.Build));
    });
}
