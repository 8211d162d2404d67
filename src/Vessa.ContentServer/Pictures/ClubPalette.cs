/*
 * Holds the club's words and its two colours, and derives from them the shades and lettering inks
 * that the painters use. From builds the palette out of a ClubIdentity, Mix makes the shades, and
 * Contrast.InkOn picks the inks, calling Mix in turn for its trial shades. No derived colour is
 * stored: each is worked out again on every read from Primary and Secondary.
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

    // Inks of the lettering, each readable on what lies behind it (see Contrast); TextOnBackgrounds lists the pairs.
    public SKColor CrestInitials => Contrast.InkOn(Dark, Secondary);
    /// <summary>
    /// Both Primary and Bright are passed because the ink must reach a ratio of 3 against the worse
    /// of them. TextOnBackgrounds repeats these backgrounds by hand, so change both together.
    /// </summary>
    public SKColor CrestFounded => Contrast.InkOn(Chalk, Primary, Bright);
    public SKColor SponsorOnChalk => Contrast.InkOn(Primary, Chalk);
    public SKColor CaptionOnHeadline => Contrast.InkOn(Chalk, Primary, Deep);
    public SKColor SponsorOnHeadline => Contrast.InkOn(Secondary, Primary, Deep);
    public SKColor InitialsOnBottomBar => Contrast.InkOn(Chalk, Deep, Dark);
    public SKColor InitialsOnCanBand => Contrast.InkOn(Chalk, Secondary);

    /// <summary>The splash's gradient at a height (0 top, 1 bottom), the colour behind a caption there.</summary>
    public SKColor SplashAt(float height) => Mix(Bright, Dark, height);

    /// <summary>Every lettering ink of the face-paint kit with the colours behind it.</summary>
    public IEnumerable<(string Text, SKColor Ink, SKColor[] Behind)> TextOnBackgrounds() =>
    [
        ("crest initials", CrestInitials, [Secondary]),
        ("crest year", CrestFounded, [Primary, Bright]),
        ("corner sponsor", SponsorOnChalk, [Chalk]),
        ("headline caption", CaptionOnHeadline, [Primary, Deep]),
        ("headline sponsor", SponsorOnHeadline, [Primary, Deep]),
        ("bottom bar initials", InitialsOnBottomBar, [Deep, Dark]),
        ("can initials", InitialsOnCanBand, [Secondary]),
        ("splash title", Contrast.InkOn(Chalk, SplashAt(0.6f), SplashAt(0.68f)), [SplashAt(0.6f), SplashAt(0.68f)]),
        ("splash line", Contrast.InkOn(Secondary, SplashAt(0.72f), SplashAt(0.76f)), [SplashAt(0.72f), SplashAt(0.76f)]),
        ("splash name", Contrast.InkOn(Chalk, SplashAt(0.88f), SplashAt(0.92f)), [SplashAt(0.88f), SplashAt(0.92f)]),
    ];

    /// <summary>
    /// Founded is passed on as it stands, while the other words are upper-cased; a colour that
    /// doesn't parse takes its fallback, so building goes on.
    /// </summary>
    public static ClubPalette From(ClubIdentity club) => new(
        club.Name.ToUpperInvariant(), club.Initials.ToUpperInvariant(), club.Founded, club.Sponsor.ToUpperInvariant(),
        ParseColor(club.PrimaryColor, new SKColor(0x0B, 0x2E, 0x6F)), ParseColor(club.SecondaryColor, new SKColor(0xF2, 0xB7, 0x05)));

    /// <summary>
    /// Moves each channel, alpha included, from a (t = 0) to b (t = 1); the cast drops the
    /// fraction, so red 11 mixed with black at 0.55 gives 4.95, stored as 4. Keep t within 0 to 1,
    /// or a channel may leave the range of a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    private static SKColor ParseColor(string text, SKColor fallback) => SKColor.TryParse(text, out var color) ? color : fallback;
}
