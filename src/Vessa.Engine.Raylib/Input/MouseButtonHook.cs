using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Hears every mouse-button press and release as the windowing layer delivers it, ahead of the window library's
/// own handler (which it then calls, so the library's state stays as it was). The library keeps only whether a
/// button is down at the end of each poll, so a press and release in the same poll (a touchpad's tap) would
/// otherwise vanish. Installed once per window; without it input falls back to the library's per-frame state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Press = 1;
    private const int MaxHeld = 64;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static nint _window;

    /// <summary>Left-button events since the last take, with the pointer's window position at each.</summary>
    private static readonly List<(bool Down, System.Numerics.Vector2 Window)> Events = [];

    public static bool IsInstalled => _window != 0 && _window == (nint)RL.GetWindowHandle();

    /// <summary>Installs the hook on the open window; false when the windowing layer cannot be reached.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled) return true;
        var window = (nint)RL.GetWindowHandle();
        if (window == 0 || NativeSymbols.Find("glfwSetMouseButtonCallback") is not { } setter) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _window = window;
        lock (Events) Events.Clear();
        return true;
    }

    /// <summary>The left-button events heard since the last call, oldest first.</summary>
    public static List<(bool Down, System.Numerics.Vector2 Window)> Take()
    {
        lock (Events)
        {
            var taken = new List<(bool, System.Numerics.Vector2)>(Events);
            Events.Clear();
            return taken;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        if (button != 0) return;
        try
        {
            lock (Events)
            {
                // Nobody takes them while the launcher has the window; only the latest matter then.
                if (Events.Count >= MaxHeld) Events.RemoveAt(0);
                Events.Add((action == Press, RL.GetMousePosition()));
            }
        }
        catch
        {
            // Nothing may unwind into the native caller.
        }
    }
}
