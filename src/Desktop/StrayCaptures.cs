using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// raylib saves a picture of the window of its own, "screenshotNNN.png", into the working folder
/// whenever F12 goes down (and records a GIF on Ctrl+F12). Our F12 already saves a screenshot, named
/// and placed in the data folder, so while the window is open the program works in a private
/// folder of its own and raylib's copies are removed from it as they appear: nothing lands in the
/// folder the game was started from.
/// </summary>
static class StrayCaptures
{
    static string? folder;
    static int framesToSweep;

    /// <summary>Moves the working folder to a private one; call before the window opens (raylib
    /// notes the folder then) and after every path of the command line has been made absolute.</summary>
    public static void Redirect()
    {
        try
        {
            // One folder per user, shared by the copies that user runs: it only ever holds raylib's
            // stray pictures until the next sweep, and a killed run leaves nothing new behind.
            folder = Path.Combine(Path.GetTempPath(), $"groundworks-window-{Environment.UserName}");
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folder = null; // raylib's copies then land where the game was started, as before
        }
    }

    /// <summary>After each shown frame: raylib writes its copy while F12 is pressed, so the folder
    /// is swept for a few frames after that.</summary>
    public static void AfterFrame()
    {
        if (folder == null) return;
        if (IsKeyPressed(Raylib_cs.KeyboardKey.F12)) framesToSweep = 3;
        if (framesToSweep == 0) return;
        framesToSweep--;
        Sweep();
    }

    /// <summary>Sweeps once more when the window closes; the (empty) folder stays for the next run.</summary>
    public static void SweepLast()
    {
        if (folder == null) return;
        Sweep();
        folder = null;
    }

    static void Sweep()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder!))
            {
                if (Path.GetExtension(file) is ".png" or ".gif") File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Still being written: the next sweep takes it.
        }
    }
}
