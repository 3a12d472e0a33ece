using Groundworks.Game.Content;
using Groundworks.Platform;

namespace Groundworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = new Engine(new EngineOptions { EchoLog = true });
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        engine.Advance(3.0);
        Console.WriteLine($"Groundworks ran {engine.Clock.FrameCount} frames headless.");
        return 0;
    }
}
