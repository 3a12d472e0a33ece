using System.Runtime.InteropServices;

namespace Groundworks.Desktop;

/// <summary>
/// On Windows the released game is a window program: started from Explorer it opens no console.
/// Started from a terminal, it writes its help, version, errors and log lines to that terminal
/// by attaching to the console of the process that started it. Elsewhere nothing changes.
/// </summary>
static partial class ConsoleOutput
{
    const int ParentProcess = -1;

    public static void UseParentConsole()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess); // false when there is none: nothing to do
    }

    [LibraryImport("kernel32.dll", SetLastError = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
