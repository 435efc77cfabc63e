using System.Diagnostics;

namespace Rollway.Engine.Tests.Storage;

/// <summary>Makes a folder unwritable: by its mode for a normal user, by the immutable flag for root.</summary>
internal static class ReadOnlyFolder
{
    public static bool TryMake(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Root ignores the mode bits, so a folder that is still writable gets the immutable flag.
        // If chattr fails, the mode is put back and the caller is told to skip.
        if (CanWrite(path) && Run("chattr", "+i", path) != 0) { Undo(path); return false; }
        // A zero exit code is not taken as proof; the folder is probed once more.
        if (CanWrite(path)) { Undo(path); return false; }
        return true;
    }

    public static void Undo(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The flag must go first, since an immutable folder refuses a change of mode. The exit
        // code is ignored because the flag may never have been set.
        Run("chattr", "-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Tries a real write, since mode bits say nothing certain about root.
    /// </summary>
    private static bool CanWrite(string path)
    {
        var probe = Path.Combine(path, ".probe");
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
