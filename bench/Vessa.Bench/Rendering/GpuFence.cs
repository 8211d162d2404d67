using System.Runtime.InteropServices;

namespace Vessa.Bench.Rendering;

/// <summary>
/// Waits until the graphics driver has executed every command issued so far. Drawing calls return before the
/// pixels exist; without this wait a frame's time would leave out the rasterising.
/// </summary>
internal static partial class GpuFence
{
    public static void Wait() => glFinish();

    // The context is current on this thread (the window's); the loaded GL library dispatches to it.
    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
