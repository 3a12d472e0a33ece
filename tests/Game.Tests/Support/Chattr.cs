using System.Diagnostics;

namespace Groundworks.Tests;

/// <summary>Linux file attributes through the chattr tool: "+i" makes a file or folder immutable
/// (not even root may change, rename or remove it), "-i" undoes it.</summary>
public static class Chattr
{
    /// <summary>False when the tool is missing or the file system does not support the flag.</summary>
    public static bool Run(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}
