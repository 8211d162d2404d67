using System.Runtime.InteropServices;

namespace Vessa.Desktop;

/// <summary>The C library's heap, which the software GL, the picture decoder and the picture drawing allocate from.</summary>
internal static partial class NativeHeap
{
    private const int TrimThresholdOption = -1;
    private const int TrimThresholdBytes = 3 * 1024 * 1024;
    private const int MmapThresholdOption = -3;
    private const int MmapThresholdBytes = 1024 * 1024;
    private const int ArenaMaxOption = -8;
    private const int ArenaMax = 2;

    /// <summary>
    /// Keeps large blocks (decoded and drawn pictures, textures) in blocks of their own that go back to the system
    /// when freed. By default the C library raises that threshold after each such free, up to 32 MB, and from then on
    /// keeps pictures in its arenas, which hold on to the memory after the pictures are gone. It also gives up to
    /// eight arenas a core to the threads that allocate (the software GL's, the runtime's, the server's), each
    /// holding freed memory of its own; two are plenty for this app. The threshold stays above the face models'
    /// working buffers (300 and 600 kB, taken and given back by every run of a model), which would otherwise be
    /// mapped, faulted in page by page and unmapped again several times a camera frame. A fixed mmap threshold also
    /// leaves the trim threshold at its 128 kB default (the library would otherwise raise it beside the mmap one), so an
    /// arena whose top those buffers were gave the pages back after every run of a model, to fault them in again on the
    /// next: in a thread's arena (face tracking off the main thread) that was 280 000 page faults in 20 s of headless
    /// face paint. Above 3 MB it trims. Call before any other thread starts.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThresholdOption, MmapThresholdBytes);
            _ = MallOpt(TrimThresholdOption, TrimThresholdBytes);
            _ = MallOpt(ArenaMaxOption, ArenaMax);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own rules.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
