namespace Vessa.Engine.UI;

/// <summary>Draws a texture (a camera picture, a render texture) over its rectangle through a UV window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with the origin at the lower left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
