using System.Runtime.InteropServices;

namespace Tessera.Desktop.Window;

/// <summary>
/// Keeps the C library's heap from handing large blocks back to the system after each frame. The software
/// renderer allocates and frees megabytes of scene memory every frame; left to the defaults, each block is a
/// fresh mapping the kernel faults in and zeroes again, which halves the frame rate of a large level.
/// </summary>
internal static partial class NativeHeap
{
    // The C library's tunables, as numbered in its malloc.h.
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;

    // The largest mapping threshold the library accepts on 64-bit systems.
    private const int MmapThreshold = 32 * 1024 * 1024;
    private const int TrimThreshold = 512 * 1024 * 1024;

    /// <summary>Applies the heap settings once before the window opens; false where there is no such C library (other systems, other C libraries).</summary>
    public static bool KeepFreedBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThresholdOption, MmapThreshold) == 1 && mallopt(TrimThresholdOption, TrimThreshold) == 1;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
