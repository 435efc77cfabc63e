using System.Runtime.InteropServices;

namespace Rollway.App;

/// <summary>
/// Pictures and font atlases (4–16 MB each) are allocated by the native libraries and freed as
/// they go up to the GPU. glibc gives every block that large a mapping of its own: each one then
/// costs fresh page faults when it is filled, and its free a flush of every core's address cache
/// (1–1.5 ms for a 4 MB atlas here), on the menu's idle frames. Kept in the heap instead, freed
/// blocks are reused. Linux with glibc only; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int KeepUpTo = 256 << 20;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, KeepUpTo);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own allocation policy stays.
        }
    }
}
