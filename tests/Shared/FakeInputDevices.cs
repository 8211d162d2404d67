using System.Runtime.InteropServices;

namespace Vessa.Testing;

/// <summary>
/// The X test extension: pointer and key events made by the display server as if a device had sent them. Each
/// call sends its events together and waits until the server has them, so a press and its release reach the
/// window in the same batch, as a touchpad's tap does.
/// </summary>
public sealed class FakeInputDevices : IDisposable
{
    private readonly nint _display;

    private FakeInputDevices(nint display) => _display = display;

    /// <summary>Connects to the display named (or DISPLAY); null when it cannot be opened.</summary>
    public static FakeInputDevices? Open(string? display = null)
    {
        var handle = XOpenDisplay(display);
        return handle == 0 ? null : new FakeInputDevices(handle);
    }

    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, false);
    }

    /// <summary>A press and release of the first button with nothing between them.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>A press of the first button where the pointer is.</summary>
    public void Press()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XSync(_display, false);
    }

    /// <summary>A move and the first button's release sent together, as the end of a quick flick reaches a window.</summary>
    public void MoveAndRelease(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>A press and release of the key with this X name ("Escape", "Return").</summary>
    public void Tap(string keyName)
    {
        var code = XKeysymToKeycode(_display, XStringToKeysym(keyName));
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport("libX11.so.6")] private static extern nuint XStringToKeysym(string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
