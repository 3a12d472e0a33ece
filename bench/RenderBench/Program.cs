using Groundworks.Desktop;
using Groundworks.Game.Content;
using Groundworks.Platform;

namespace Groundworks.RenderBench;

/// <summary>
/// The desktop program with one extra scene, "ShapeField": a yard of many plain shapes for
/// measuring the renderer. Same options as the game, e.g.
/// `dotnet run -c Release --project bench/RenderBench -- --scene ShapeField --bench 10` and the
/// same with `--bare` for the floor.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, engine =>
    {
        GameContent.Register(engine);
        engine.Scenes.Add(new SceneDefinition(100, "ShapeField", ShapeField.Build));
    });
}
