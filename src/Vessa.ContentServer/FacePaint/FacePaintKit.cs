using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// One face-paint content set: its folder name, the colours it paints in (the home kit in the club's colours, the
/// away kit with them swapped) and the share text.
/// </summary>
internal sealed record FacePaintKit(string Name, ClubPalette Palette, string Hashtags)
{
    public const string Home = "home";
    public const string Away = "away";

    public static readonly string[] Names = [Home, Away];

    public static FacePaintKit? For(string name, ClubIdentity club)
    {
        var palette = ClubPalette.From(club);
        var tag = "#" + new string(club.Name.Where(char.IsLetterOrDigit).ToArray());
        return name switch
        {
            Home => new FacePaintKit(Home, palette, $"{tag} #FacePaint #HomeColours"),
            Away => new FacePaintKit(Away, palette with { Primary = palette.Secondary, Secondary = palette.Primary }, $"{tag} #FacePaint #AwayDays"),
            _ => null,
        };
    }
}
