using System.Numerics;

namespace Vessa.Engine.Graphics;

/// <summary>A rectangle of a texture (pixels, origin at the lower left) drawn by UI images.</summary>
public sealed class Sprite(Texture2D texture, Rect rect, Vector2 pivot)
{
    public Texture2D Texture { get; } = texture;

    public Rect Rect { get; } = rect;

    /// <summary>Pivot as a fraction of the rectangle.</summary>
    public Vector2 Pivot { get; } = pivot;

    public string Name { get; set; } = "";

    /// <summary>
    /// Widths of the sprite's edges in pixels (left, bottom, right, top) that a sliced image keeps at their size,
    /// one pixel to one canvas unit, while the middle stretches: a small picture then draws a panel of any size.
    /// Zero everywhere: no slicing.
    /// </summary>
    public Vector4 Border { get; init; }

    public static Sprite Create(Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
