/*
 * Lists the keys the engine can receive, each paired with the window key that produces it.
 * RaylibInputSource walks the table to note keys already held on a reset and to queue presses and
 * releases on each sample, so a key without a row never reaches the engine.
 */
using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>The engine's keys and the window's keys they come from.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Repeats lets a held key send further KeyDown events without a KeyUp between them: holding
    /// Left gives one KeyDown and then another whenever the window reports a repeat, while holding
    /// Enter gives just the first.
    /// </summary>
    public static readonly (KeyCode Engine, KeyboardKey Window, bool Repeats)[] Keys =
    [
        (KeyCode.Escape, KeyboardKey.Escape, false),
        (KeyCode.Enter, KeyboardKey.Enter, false),
        (KeyCode.Backspace, KeyboardKey.Backspace, true),
        (KeyCode.Delete, KeyboardKey.Delete, true),
        (KeyCode.Tab, KeyboardKey.Tab, false),
        (KeyCode.Space, KeyboardKey.Space, false),
        (KeyCode.Left, KeyboardKey.Left, true),
        (KeyCode.Right, KeyboardKey.Right, true),
        (KeyCode.Up, KeyboardKey.Up, true),
        (KeyCode.Down, KeyboardKey.Down, true),
        (KeyCode.Home, KeyboardKey.Home, false),
        (KeyCode.End, KeyboardKey.End, false),
        (KeyCode.F1, KeyboardKey.F1, false),
        (KeyCode.F2, KeyboardKey.F2, false),
        (KeyCode.F3, KeyboardKey.F3, false),
        (KeyCode.F12, KeyboardKey.F12, false),
        (KeyCode.W, KeyboardKey.W, false),
        (KeyCode.A, KeyboardKey.A, false),
        (KeyCode.S, KeyboardKey.S, false),
        (KeyCode.D, KeyboardKey.D, false),
        (KeyCode.P, KeyboardKey.P, false),
    ];
}
