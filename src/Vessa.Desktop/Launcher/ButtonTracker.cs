using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// Mouse buttons for immediate-mode drawing: a button fires when the pointer is released over the same button
/// it went down on. Buttons are named per frame by a key.
/// </summary>
public sealed class ButtonTracker
{
    private string? _pressed;
    private LauncherInput _input = new();

    public void BeginFrame(LauncherInput input)
    {
        _input = input;
        if (!input.Held && !input.Released) _pressed = null;
    }

    /// <summary>Updates the button and tells whether it was clicked this frame.</summary>
    public bool Clicked(string key, Rect area)
    {
        var over = area.Contains(_input.Pointer);
        if (_input.Pressed && over) _pressed = key;
        if (!_input.Released || _pressed != key) return false;
        _pressed = null;
        return over;
    }

    public bool IsPressed(string key, Rect area) => _pressed == key && area.Contains(_input.Pointer) && _input.Held;

    public bool IsHovered(Rect area) => area.Contains(_input.Pointer);

    /// <summary>Forgets a press in progress (a panel opened or closed under the pointer).</summary>
    public void Reset() => _pressed = null;
}
