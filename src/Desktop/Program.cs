/*
 * Passes game content and an autoplay driver factory to the desktop app, whose result becomes the
 * process exit code.
 */
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;

namespace Groundworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ConsoleOutput.UseParentConsole();
        // The lambda builds a driver only if Run invokes it.
        return DesktopApp.Run(args, GameContent.Register,
            r => AutoplayDriver.For(r.Level, r.HumanPace ? BotPace.Human : BotPace.Exact, r.Seed));
    }
}
