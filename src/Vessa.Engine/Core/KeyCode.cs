namespace Vessa.Engine.Core;

/// <summary>Keys the engine reports. Escape doubles as the phone's back key.</summary>
public enum KeyCode
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F2,
    F3,
    F12,
    W,
    A,
    S,
    D,
    P,
    F6,
}
