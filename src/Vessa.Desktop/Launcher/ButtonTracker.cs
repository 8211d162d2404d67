using System.Numerics;
using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// Mouse buttons for immediate-mode drawing: a button fires when the pointer is released over the same button
/// it went down on. Buttons are named per frame by a key. A click ends the hover highlight: a button clicked (whose
/// experience may since have run and handed back) is not shown under the pointer again until the pointer moves.
/// </summary>
public sealed class ButtonTracker
{
    private string? _pressed;
    private LauncherInput _input = new();
    private Vector2? _clickedAt;

    public void BeginFrame(LauncherInput input)
    {
        _input = input;
        if (!input.Held && !input.Released) _pressed = null;
        if (_clickedAt != input.Pointer) _clickedAt = null;
    }

    /// <summary>Updates the button and tells whether it was clicked this frame.</summary>
    public bool Clicked(string key, Rect area)
    {
        var over = area.Contains(_input.Pointer);
        if (_input.Pressed && over) _pressed = key;
        if (!_input.Released || _pressed != key) return false;
        _pressed = null;
        if (over) _clickedAt = _input.Pointer;
        return over;
    }

    public bool IsPressed(string key, Rect area) => _pressed == key && area.Contains(_input.Pointer) && _input.Held;

    public bool IsHovered(Rect area) => _clickedAt is null && area.Contains(_input.Pointer);

    /// <summary>Forgets a press in progress (a panel opened or closed under the pointer).</summary>
    public void Reset() => _pressed = null;
}
