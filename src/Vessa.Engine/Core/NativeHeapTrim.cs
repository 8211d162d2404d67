using System.Runtime.InteropServices;

namespace Vessa.Engine.Core;

/// <summary>
/// Gives the C heap's free pages back to the system. FFmpeg's decoders and encoders and the picture encoder take
/// many blocks under the heap's mmap threshold and free them all when they close; a block still in use above them
/// keeps the heap from shrinking, so without this the freed pages stay in the process (a looping clip decoder
/// reopened each loop and the share picture's encoding held about 40 MB that way). Called where such work ends,
/// off the frame's hot path; a no-op outside the GNU C library.
/// </summary>
public static partial class NativeHeapTrim
{
    private static bool _unavailable;

    public static void Run()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
