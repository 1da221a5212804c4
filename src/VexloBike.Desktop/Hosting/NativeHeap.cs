using System.Runtime.InteropServices;

namespace VexloBike.Desktop.Hosting;

/// <summary>
/// The C library's allocator on Linux, told to give large blocks back to the system as soon as they are
/// freed. By default glibc raises the size from which a block gets a mapping of its own each time such a
/// block is freed, so the large passing buffers of the software renderer and of the level build end up in
/// the heap for good: about 23 MB of the game's resident memory on track 20.
/// </summary>
static partial class NativeHeap
{
    const int MmapThresholdOption = -3;
    const int LargeBlock = 128 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetOption(MmapThresholdOption, LargeBlock); }
        // Another C library (musl) may not have the call: its allocator is left as it is.
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
