using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib;

/// <summary>The C library's heap, which the software GL and the picture libraries allocate from.</summary>
internal static partial class NativeHeap
{
    /// <summary>Hands the heap's free pages back to the system (the C library keeps them otherwise, in every thread's arena).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to trim.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
