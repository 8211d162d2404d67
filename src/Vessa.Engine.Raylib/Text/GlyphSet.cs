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

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 255; c++) set.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) set.Add(rune.Value);
        return [.. set];
    }
}
