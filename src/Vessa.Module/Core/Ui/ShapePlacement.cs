using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>Where an element sits for one screen shape: its rect transform's anchors, pivot, size and offset.</summary>
public readonly record struct ShapePlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position)
{
    /// <summary>A box of a fixed size centred on a point given as fractions of its parent, moved by an offset.</summary>
    public static ShapePlacement At(Vector2 anchor, Vector2 size, Vector2 offset = default) => new(anchor, anchor, new Vector2(0.5f), size, offset);

    /// <summary>A box of a fixed size hung from a point (fractions of its parent) by the matching point of itself.</summary>
    public static ShapePlacement Pinned(Vector2 anchor, Vector2 size, Vector2 offset) => new(anchor, anchor, anchor, size, offset);

    /// <summary>The placement an element has now.</summary>
    public static ShapePlacement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition);

    public void ApplyTo(RectTransform rect) => rect.Place(AnchorMin, AnchorMax, Pivot, Size, Position);
}
