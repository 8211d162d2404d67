using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// One thing the backend draws for the UI, in draw order (<see cref="UISystem.DrawList"/>). Everything is in
/// screen pixels with the origin at the lower left: flip y once for a top-left window.
/// </summary>
public readonly record struct UIDrawItem
{
    public required UIDrawKind Kind { get; init; }

    /// <summary>The element drawn (an <see cref="Image"/>, <see cref="RawImage"/>, <see cref="Text"/>, or the field's text for a caret).</summary>
    public required Graphic Graphic { get; init; }

    public required Canvas Canvas { get; init; }

    /// <summary>The corners on screen; already cut for horizontal and vertical fills and fitted for preserved aspect.</summary>
    public required UIQuad Quad { get; init; }

    /// <summary>The final colour: the element's colour times any button tint, with the canvas groups' alpha multiplied in.</summary>
    public required Color Color { get; init; }

    /// <summary>The texture to draw, or null for a plain colour.</summary>
    public Texture? Texture { get; init; }

    /// <summary>The part of <see cref="Texture"/> mapped onto the quad, 0..1 with the origin at the lower left (matches the quad's corners).</summary>
    public Rect Uv { get; init; }

    /// <summary>Pixels outside this rectangle are not drawn (a scroll view's viewport); null draws everything.</summary>
    public Rect? Clip { get; init; }

    /// <summary>For a radial fill: the amount (0..1) of a full turn shown; 1 otherwise. See the image for origin and direction.</summary>
    public float RadialFill { get; init; }

    /// <summary>The text layout (canvas units, element space) for <see cref="UIDrawKind.Text"/>.</summary>
    public TextLayout? Text { get; init; }

    /// <summary>The element's local space to screen pixels; carries text line boxes to the screen.</summary>
    public Matrix4x4 Matrix { get; init; }

    /// <summary>Pixels per canvas unit along the element's x axis (font size in pixels = layout size × this).</summary>
    public float PixelsPerUnit { get; init; }

    /// <summary>The on-screen corners of one laid-out text line.</summary>
    public UIQuad LineQuad(TextLine line) => UIQuad.FromRect(line.Box, Matrix);

    /// <summary>The font size to draw with, in pixels.</summary>
    public float FontSizePixels => (Text?.FontSize ?? 0) * PixelsPerUnit;
}
