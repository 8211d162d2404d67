using System.Numerics;

namespace Vessa.Engine.Core;

/// <summary>One pointer or key event as a device reported it; positions are pixels with the origin at the lower left.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, KeyCode Key = default)
{
    public bool IsPointer => Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp;

    public bool IsPointerEdge => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}
