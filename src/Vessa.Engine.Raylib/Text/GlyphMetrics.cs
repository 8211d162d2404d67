namespace Vessa.Engine.Raylib;

/// <summary>Where one glyph sits in its atlas and how it is placed: offsets from the top of the line, advance.</summary>
public readonly record struct GlyphMetrics(int Codepoint, float OffsetX, float OffsetY, float Advance, Raylib_cs.Rectangle AtlasRect);
