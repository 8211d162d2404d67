/*
 * Ties each servable picture name to its pixel size and the painter that draws it, in a table
 * built once when the class is first used and only read afterwards. PictureStore looks names up
 * here and renders the PictureSpec it finds to a file, which it then reuses. Its folder digest
 * covers ArtVersion and the club but not this table, so a changed size or painter replaces files
 * already on disk only once ArtVersion is raised.
 */
namespace Vessa.ContentServer.Pictures;

/// <summary>Every picture the server can serve, by name.</summary>
internal static class PictureCatalog
{
    /// <summary>Portrait size of each device class, with the width-to-height ratio that lands in the class's band.</summary>
    private static readonly Dictionary<string, (int Width, int Height)> DeviceSizes = new()
    {
        ["iphonex"] = (720, 1560),
        ["iphone6p7p"] = (720, 1300),
        ["iphone67"] = (720, 1280),
        ["android"] = (720, 1279),
        ["iphone5"] = (640, 1136),
        ["iphone4"] = (640, 960),
        ["ipad"] = (768, 1024),
        ["ipadretina"] = (768, 1024),
    };

    /// <summary>
    /// Must stay below DeviceSizes: static initialisers run in textual order, and Build would meet
    /// a null dictionary if this one ran first.
    /// </summary>
    public static IReadOnlyDictionary<string, PictureSpec> All { get; } = Build();

    private static Dictionary<string, PictureSpec> Build()
    {
        var specs = new List<PictureSpec>();
        foreach (var word in PictureNames.DeviceWords)
        {
            // Every device word needs an entry in DeviceSizes; a missing one throws inside the
            // static initialiser, so all use of the catalogue fails, not just that device's
            // pictures.
            var (w, h) = DeviceSizes[word];
            specs.Add(new(PictureNames.KickingSplash(word), w, h, ScreenPainter.KickingSplash));
            specs.Add(new(PictureNames.KickingInstructions(word), w, h, ScreenPainter.KickingInstructions));
            specs.Add(new(PictureNames.MatchDayBackground(word), w, h, ScreenPainter.GameOverBackground));
        }
        // Each painter is handed the size given here, and a name ending in .jpg is encoded as
        // JPEG, others as PNG. Button runs now, with its label, and returns the painter to call
        // later. PortalSky also sets PixelPainter, which Render prefers to Painter.
        specs.AddRange(
        [
            new(PictureNames.Ball, 1024, 512, TexturePainter.Ball),
            new(PictureNames.Crowd, 1024, 512, TexturePainter.Crowd),
            new(PictureNames.StandSponsor, 1024, 128, BannerPainter.StandSponsor),
            new(PictureNames.GameOverSponsor, 800, 200, BannerPainter.GameOverSponsor),
            new(PictureNames.GameOverBackground, 720, 1280, ScreenPainter.GameOverBackground),
            new(PictureNames.StartButton, 480, 140, BannerPainter.Button("PLAY")),
            new(PictureNames.PlayAgainButton, 480, 140, BannerPainter.Button("PLAY AGAIN")),
            new(PictureNames.LeaderboardButton, 480, 140, BannerPainter.Button("LEADERBOARD")),
            new(PictureNames.LeaveButton, 480, 140, BannerPainter.Button("LEAVE")),
            new(PictureNames.ExitButton, 480, 140, BannerPainter.Button("EXIT")),
            new(PictureNames.ButtonBackground, 480, 140, BannerPainter.Button("")),
            new(PictureNames.ShareTitle, 900, 300, BannerPainter.ShareTitle),
            new(PictureNames.UprightSponsor, 128, 1024, BannerPainter.UprightSponsor),
            new(PictureNames.PencilAd, 1024, 160, BannerPainter.PencilAd),
            new(PictureNames.PortalSky, 4096, 2048, Panorama.StadiumPanorama.Paint) { PixelPainter = Panorama.StadiumPanorama.PaintPixels },
            new(PictureNames.PortalHeadline, 1080, 240, BannerPainter.PortalHeadline),
            new(PictureNames.PortalGenerate, 720, 400, BannerPainter.PortalGenerate),
            new(PictureNames.PortalCapture, 720, 200, BannerPainter.PortalCapture),
            new(PictureNames.PortalDoor, 512, 1024, TexturePainter.Door),
            new(PictureNames.PortalSponsor, 512, 200, BannerPainter.PortalSponsor),
            new(PictureNames.PortalSplash, 720, 1280, ScreenPainter.PortalSplash),
            new(PictureNames.PortalInstructions, 720, 1280, ScreenPainter.PortalInstructions),
            new(PictureNames.HotspotTrophies, 800, 600, HotspotPainter.Trophies),
            new(PictureNames.HotspotHistory, 800, 600, HotspotPainter.History),
            new(PictureNames.HotspotSquad, 800, 600, HotspotPainter.Squad),
        ]);
        // Names match by exact case, and two specs with the same name make ToDictionary throw
        // while the class initialises.
        return specs.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }
}
