using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;

namespace Groundworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ConsoleOutput.UseParentConsole();
        return DesktopApp.Run(args, GameContent.Register, AutoplayDriver.For);
    }
}
