using Raylib_cs;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Vessa.Desktop;

/// <summary>
/// Reads the launcher's input from the window (the launcher is the host app, not an engine scene), through the
/// window's input queue like the module's, so a quick tap on a button is not lost.
/// </summary>
public static class LauncherInputReader
{
    private static readonly KeyCode[] LauncherKeys = [KeyCode.Escape, KeyCode.Tab, KeyCode.Enter, KeyCode.Backspace];
    private static readonly InputFrame Frame = new();

    public static LauncherInput Read(RaylibBackend backend)
    {
        Frame.ClearEdges();
        backend.Input.Sample(Frame, backend.Window.FramebufferHeight, backend.Log);
        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        string? pasted = ctrl && RL.IsKeyPressed(KeyboardKey.V) ? backend.Clipboard.GetText() : null;
        var text = ctrl ? Frame.Text.Replace("v", "", StringComparison.Ordinal).Replace("V", "", StringComparison.Ordinal) : Frame.Text;
        return new LauncherInput
        {
            Pointer = Frame.PointerPosition,
            Pressed = Frame.PointerWentDown,
            Held = Frame.PointerHeld,
            Released = Frame.PointerWentUp,
            Wheel = Frame.ScrollDelta,
            Text = text,
            Keys = LauncherKeys.Where(Frame.KeysDown.Contains).ToHashSet(),
            Pasted = pasted,
        };
    }
}
