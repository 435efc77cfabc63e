using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rollway.Engine.Input;

/// <summary>
/// Listens to the window's mouse-button events themselves, not only to the button state raylib
/// samples once per frame (which loses a press and release that arrive between two polls).
/// raylib links GLFW in without exporting it, so the GLFW call that installs a button callback
/// is found by its symbol in the library file; our callback records the event and hands it on
/// to raylib's own. Where the symbol cannot be found and checked (another platform, a stripped
/// library) nothing is installed and clicks are read from the sampled state as before.
/// </summary>
internal static class GlfwButtonHook
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonFun(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetMouseButtonCallbackFun(IntPtr window, IntPtr callback);

    // Kept for the life of the process: native code calls it.
    private static MouseButtonFun? ours;
    private static MouseButtonFun? theirs;
    private static MouseButtonLatch? target;

    /// <summary>Installs the hook for the open window; false when it cannot be done safely here.</summary>
    public static bool TryInstall(MouseButtonLatch latch, TextWriter? log = null)
    {
        if (ours != null) { target = latch; return true; }
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            var path = LoadedLibraryPath("libraylib.so");
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "GetWindowHandle", "InitWindow");
            if (symbols.Count != 3) return false;
            var handle = NativeLibrary.Load(path);
            var anchor = NativeLibrary.GetExport(handle, "GetWindowHandle");
            var baseAddress = anchor - (nint)symbols["GetWindowHandle"];
            // A second exported function must land where the file says, or the file is not the loaded library.
            if (NativeLibrary.GetExport(handle, "InitWindow") != baseAddress + (nint)symbols["InitWindow"]) return false;
            var set = Marshal.GetDelegateForFunctionPointer<SetMouseButtonCallbackFun>(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            IntPtr window;
            unsafe { window = (IntPtr)Raylib.GetWindowHandle(); }
            if (window == IntPtr.Zero) return false;
            target = latch;
            ours = OnButton;
            var previous = set(window, Marshal.GetFunctionPointerForDelegate(ours));
            theirs = previous == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<MouseButtonFun>(previous);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or ArgumentException)
        {
            log?.WriteLine("rollway: quick clicks are read once per frame (" + e.Message + ")");
            return false;
        }
    }

    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        target?.Record(button, action != 0);
        theirs?.Invoke(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal)) return line[at..];
        }
        return null;
    }
}
