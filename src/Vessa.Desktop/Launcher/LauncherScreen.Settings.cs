/*
 * Draws the host settings panel, one row per entry of HostValues.Keys, and edits the focused one.
 * Each frame applies the keyboard to the focused field first, then draws the rows and lets clicks
 * move the focus. Edits go straight into the shared _values; they are saved when Show leaves the
 * panel. The focus is an index into HostValues.Keys, with -1 for none.
 */
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop;

public sealed partial class LauncherScreen
{
    private const float RowTop = 148;
    private const float RowHeight = 76;

    private void DrawSettings(Painter2D p, LauncherLayout l, LauncherInput input)
    {
        DrawHeader(p, l, "Host settings", "Written before the module starts", HeaderTextWithButton);
        // Escape works in two steps: with a field focused it only ends the editing, and the next
        // press leaves the panel.
        if (SmallButton(p, l, "done", l.Box(420, 44, 100, 40), "Done") || (input.Key(KeyCode.Escape) && _focused < 0))
        {
            Show(LauncherPanel.Home);
            return;
        }
        if (input.Key(KeyCode.Escape)) _focused = -1;
        // Runs before the rows are drawn, so typed text shows in the same frame.
        EditFocused(input);
        var clickedAny = false;
        for (var i = 0; i < HostValues.Keys.Length; i++)
        {
            var key = HostValues.Keys[i];
            var top = RowTop + i * RowHeight;
            p.DrawText(key, l.Box(24, top, 492, 22), l.Text(14), LauncherTheme.Muted, TextAnchor.MiddleLeft, bold: true);
            var box = l.Box(24, top + 24, 492, 42);
            if (_buttons.Clicked("field:" + key, box)) { _focused = i; clickedAny = true; }
            DrawField(p, l, box, key, i == _focused);
        }
        // A field takes the focus on release, but a press outside the fields drops it at once. A
        // press on a field keeps the old focus until the release.
        if (input.Pressed && !clickedAny && !IsOverAnyField(l, input)) _focused = -1;
        p.DrawText("Empty fields are left out: the module finds the key absent (username and email keep what the module stored itself). Tab moves on, Escape stops editing.",
            l.Box(24, RowTop + HostValues.Keys.Length * RowHeight + 2, 492, 64), l.Text(13), LauncherTheme.Muted, TextAnchor.UpperLeft, wrap: true);
    }

    /// <summary>
    /// Repeats the field boxes of DrawSettings, so both must change together: row 1 starts at 148 +
    /// 76 + 24 = 248.
    /// </summary>
    private static bool IsOverAnyField(LauncherLayout l, LauncherInput input)
    {
        for (var i = 0; i < HostValues.Keys.Length; i++)
            if (l.Box(24, RowTop + i * RowHeight + 24, 492, 42).Contains(input.Pointer)) return true;
        return false;
    }

    private void DrawField(Painter2D p, LauncherLayout l, Rect box, string key, bool focused)
    {
        p.FillRoundedRect(box, l.Px(8), Color.White);
        p.StrokeRoundedRect(box, l.Px(8), MathF.Max(1, l.Px(focused ? 2 : 1)), focused ? LauncherTheme.Focus : LauncherTheme.Line);
        var value = _values[key];
        // A secret shows as dots until it is focused, and at most 24 of them, so a longer value
        // does not show its length.
        var shown = HostValues.SecretKeys.Contains(key) && !focused ? new string('•', Math.Min(value.Length, 24)) : value;
        var size = l.Text(16);
        var face = p.Fonts.Face(size);
        var inner = new Rect(box.X + l.Px(12), box.Y, box.Width - l.Px(24), box.Height);
        if (value.Length == 0 && !focused)
        {
            var placeholder = key == "facepaint_url" ? "(club server: " + ModuleSession.FacePaintHomePath + ")" : "(not set)";
            p.DrawText(placeholder, inner, size, LauncherTheme.Line.WithAlpha(1) * new Color(0.8f, 0.8f, 0.8f), TextAnchor.MiddleLeft);
            return;
        }
        // Long values show their end, where the typing happens.
        var visible = shown;
        while (visible.Length > 0 && face.MeasureWidth(visible) > inner.Width - l.Px(4)) visible = visible[1..];
        p.PushClip(inner);
        p.DrawText(visible, inner, size, LauncherTheme.Ink, TextAnchor.MiddleLeft);
        // The caret shows for the first 0.6 of each second; the 4 units kept free above leave room
        // for it after a full line.
        if (focused && (_time % 1.0) < 0.6)
        {
            var caretX = inner.X + face.MeasureWidth(visible) + l.Px(1);
            p.FillRect(new Rect(caretX, box.Y + box.Height * 0.22f, MathF.Max(1, l.Px(2)), box.Height * 0.56f), LauncherTheme.Focus);
        }
        p.PopClip();
    }

    private void EditFocused(LauncherInput input)
    {
        if (_focused < 0) return;
        var key = HostValues.Keys[_focused];
        var value = _values[key];
        if (input.Text.Length > 0) value += input.Text;
        if (input.Pasted is { Length: > 0 } pasted) value += pasted.Replace("\r", "").Replace("\n", "");
        // A character outside the basic plane, such as an emoji, takes two chars, and both must go
        // or half a pair would stay behind.
        if (input.Key(KeyCode.Backspace) && value.Length > 0) value = value[..^(char.IsLowSurrogate(value[^1]) && value.Length > 1 ? 2 : 1)];
        _values[key] = value;
        // Moves on after the edit is stored, and from the last field back to the first.
        if (input.Key(KeyCode.Tab) || input.Key(KeyCode.Enter)) _focused = (_focused + 1) % HostValues.Keys.Length;
    }
}
