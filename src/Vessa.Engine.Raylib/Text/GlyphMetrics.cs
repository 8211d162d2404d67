namespace Vessa.Engine.Raylib;

/// <summary>
/// Where one glyph sits in its atlas (page and rectangle) and how it is placed: offsets from the top of the line,
/// advance. <see cref="IsMissing"/> marks the box drawn for a character no installed font has.
/// </summary>
public readonly record struct GlyphMetrics(int Codepoint, float OffsetX, float OffsetY, float Advance, Raylib_cs.Rectangle AtlasRect,
    int Page = 0, bool IsMissing = false);
