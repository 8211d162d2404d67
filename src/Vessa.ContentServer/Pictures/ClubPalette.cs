/*
 * Holds one club's upper-cased words and two base colours, from which the darker and lighter
 * shades are mixed on each read, while the chalk and pitch colours stay the same for all clubs.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>The club's colours and words as the painters use them.</summary>
internal sealed record ClubPalette(string Name, string Initials, string Founded, string Sponsor, SKColor Primary, SKColor Secondary)
{
    public SKColor Dark => Mix(Primary, SKColors.Black, 0.55f);
    public SKColor Deep => Mix(Primary, SKColors.Black, 0.3f);
    public SKColor Bright => Mix(Primary, SKColors.White, 0.25f);
    public SKColor SecondaryDark => Mix(Secondary, SKColors.Black, 0.3f);
    public SKColor Chalk => new(0xF5, 0xF5, 0xF0);
    public SKColor Pitch => new(0x2F, 0x8F, 0x3C);
    public SKColor PitchDark => new(0x27, 0x7A, 0x33);

    /// <summary>
    /// A colour text that cannot be parsed falls back to dark blue or amber instead of failing.
    /// </summary>
    public static ClubPalette From(ClubIdentity club) => new(
        club.Name.ToUpperInvariant(), club.Initials.ToUpperInvariant(), club.Founded, club.Sponsor.ToUpperInvariant(),
        ParseColor(club.PrimaryColor, new SKColor(0x0B, 0x2E, 0x6F)), ParseColor(club.SecondaryColor, new SKColor(0xF2, 0xB7, 0x05)));

    /// <summary>
    /// Moves each channel from a towards b, with t from 0 (all a) to 1 (all b), and the cast drops
    /// the fraction: 111 mixed 0.55 towards 0 is 49.95, stored as 49.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    private static SKColor ParseColor(string text, SKColor fallback) => SKColor.TryParse(text, out var color) ? color : fallback;
}
