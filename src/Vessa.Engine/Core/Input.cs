using System.Numerics;

namespace Vessa.Engine.Core;

/// <summary>Input as components read it during a frame; sampled once per frame before the update hooks.</summary>
public sealed class Input
{
    internal InputFrame Frame { get; } = new();

    public Vector2 MousePosition => Frame.PointerPosition;

    public float ScrollDelta => Frame.ScrollDelta;

    /// <summary>Primary pointer (button 0) or the secondary button (1, the right mouse button) held.</summary>
    public bool GetMouseButton(int button) => button switch
    {
        0 => Frame.PointerHeld,
        1 => Frame.SecondaryHeld,
        _ => false,
    };

    public bool GetMouseButtonDown(int button) => button == 0 && Frame.PointerWentDown;

    public bool GetMouseButtonUp(int button) => button == 0 && Frame.PointerWentUp;

    public bool GetKey(KeyCode key) => Frame.KeysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => Frame.KeysDown.Contains(key);

    public bool GetKeyUp(KeyCode key) => Frame.KeysUp.Contains(key);

    public string InputString => Frame.Text;

    public int TouchCount => Frame.Touches.Count;

    public TouchPoint GetTouch(int index) => Frame.Touches[index];
}
