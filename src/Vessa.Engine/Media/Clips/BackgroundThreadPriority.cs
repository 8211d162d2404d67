using System.Runtime.InteropServices;

namespace Vessa.Engine.Media.Clips;

/// <summary>
/// Lowers the calling thread's scheduling weight on Linux (nice 10), where the runtime's thread priorities do
/// nothing: on a busy machine the encoder then gives way to the game, which drops a recorded frame now and then
/// instead of slowing the game's frames. Elsewhere, or where the system refuses, the thread stays as it is.
/// </summary>
internal static partial class BackgroundThreadPriority
{
    private const int PrioProcess = 0;
    private const int Nice = 10;

    public static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setpriority(PrioProcess, (uint)gettid(), Nice); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int setpriority(int which, uint who, int priority);
}
