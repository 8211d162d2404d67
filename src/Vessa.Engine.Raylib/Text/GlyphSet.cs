namespace Vessa.Engine.Raylib;

/// <summary>
/// The characters the fonts are rasterised with: printable ASCII, Latin-1, and the typographic marks the
/// module's texts use (curly quotes and apostrophe, dashes, bullet, ellipsis, euro, arrows, maths signs).
/// </summary>
public static class GlyphSet
{
    private const string Extra = "‘’‚“”„–—•…€′″−≈≤≥√←→↑↓⇄★✓✕♥·°±²×÷φ";

    /// <summary>Every code point, ascending, without repeats.</summary>
    public static int[] Codepoints { get; } = Build();

    /// <summary>What a character outside the set is drawn as.</summary>
    public const int Replacement = '?';

    public static bool Contains(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    /// <summary>
    /// Control characters and the format characters that are never drawn (joiners, direction marks, variation
    /// selectors, byte-order mark): they take no room and show nothing, rather than a missing-glyph box.
    /// </summary>
    public static bool IsInvisible(int codepoint) => codepoint switch
    {
        < 0x20 or (>= 0x7F and <= 0x9F) => true,
        0x034F or 0x061C or 0x180E or 0xFEFF => true,
        (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E) or (>= 0x2060 and <= 0x206F) => true,
        (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0000 and <= 0xE0FFF) => true,
        _ => false,
    };

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 255; c++) set.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) set.Add(rune.Value);
        return [.. set];
    }
}
