using System.Text;
using Raylib_cs;
using Vessa.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using KeyCode = Vessa.Engine.KeyCode;

namespace Vessa.Desktop;

/// <summary>Reads the launcher's input straight from the window (the launcher is the host app, not an engine scene).</summary>
public static class LauncherInputReader
{
    public static LauncherInput Read(RaylibBackend backend)
    {
        var keys = new HashSet<KeyCode>();
        if (RL.IsKeyPressed(KeyboardKey.Escape)) keys.Add(KeyCode.Escape);
        if (RL.IsKeyPressed(KeyboardKey.Tab)) keys.Add(KeyCode.Tab);
        if (RL.IsKeyPressed(KeyboardKey.Enter)) keys.Add(KeyCode.Enter);
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) keys.Add(KeyCode.Backspace);
        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        string? pasted = ctrl && RL.IsKeyPressed(KeyboardKey.V) ? backend.Clipboard.GetText() : null;
        var text = new StringBuilder();
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (cp >= 32 && Rune.IsValid(cp) && !(ctrl && cp is 'v' or 'V')) text.Append(new Rune(cp).ToString());
        return new LauncherInput
        {
            Pointer = backend.Input.ToScreen(RL.GetMousePosition(), backend.Window.FramebufferHeight),
            Pressed = RL.IsMouseButtonPressed(MouseButton.Left),
            Held = RL.IsMouseButtonDown(MouseButton.Left),
            Released = RL.IsMouseButtonReleased(MouseButton.Left),
            Wheel = RL.GetMouseWheelMove(),
            Text = text.ToString(),
            Keys = keys,
            Pasted = pasted,
        };
    }
}
