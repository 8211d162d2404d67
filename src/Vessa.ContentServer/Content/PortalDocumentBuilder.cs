/*
 * Assembles the whole portal configuration in memory from fixed layout values, the club's name,
 * the cache tag and the caller's base address. Build first fills the portal section, taking
 * hotspot positions from the panorama's named landmarks, and then wraps it with the cache settings
 * and the tyre game's section. The order matters because the picture count is worked out from the
 * finished portal section. The builder keeps no result between calls, so each call returns a new
 * document for the address it was given.
 */
using Vessa.ContentServer.Config;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Pictures.Panorama;
using Vessa.ContentServer.Videos;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.ContentServer.Content;

/// <summary>Writes the portal document for a base address: generated pictures, and the generated sample videos for the
/// opening fire, the sky dome (used when isSkydomeVideo is true) and a video hotspot.</summary>
internal sealed class PortalDocumentBuilder(ContentServerSettings settings, string cacheTag)
{
    /// <summary>
    /// The base address is joined to each path by plain concatenation, with no slash added or
    /// removed, so it must come in the form the content paths expect. The cache tag comes from the
    /// constructor and is the same for every base address.
    /// </summary>
    public PortalConfigDocument Build(string baseUrl)
    {
        string Picture(string name) => baseUrl + ContentPaths.Picture(name);
        string Page(string name) => baseUrl + ContentPaths.Page(name);
        string Video(string name) => baseUrl + ContentPaths.Video(name);
        var portal = new PortalSection
        {
            PortalOffset = 1.5f,
            HexParentScale = 1f,
            HexParentScaleVector = "1,1,1",
            HexParentRotationVector = "0,0,0",
            HexParentPosition = "0,0,1.5",
            SkydomeScale = "60,60,60",
            SkydomeRotation = "0,0,0",
            HexParentAnimTime = 1f,
            LoadingText = $"Opening {settings.Club.Name} stadium...",
            InternetWarningText = "Your connection seems slow. Hang on, the stadium is on its way.",
            MediaSavedText = "Saved to your gallery",
            SkydomeImage = Picture(PictureNames.PortalSky),
            SkydomeVideo = Video(VideoNames.StadiumPanorama),
            IsSkydomeVideo = false,
            Headline = Picture(PictureNames.PortalHeadline),
            Generate = Picture(PictureNames.PortalGenerate),
            Capture = Picture(PictureNames.PortalCapture),
            PortalAnim = Video(VideoNames.PortalFire),
            PortalDoor = Picture(PictureNames.PortalDoor),
            Sponsor = new PortalButton { IsActive = true, Url = Picture(PictureNames.PortalSponsor), Cta = Page("sponsor") },
            BookATour = new PortalButton { IsActive = true, Cta = Page("tour") },
            Splash = new MultipleScreenAssets { Format = "png", IsActive = true, ParentUrl = Picture(PictureNames.PortalSplash) },
            Instructions = new MultipleScreenAssets { Format = "png", IsActive = true, ParentUrl = Picture(PictureNames.PortalInstructions) },
            // Each hotspot sits on a thing in the stadium picture: the crest above the right-hand stand, the big
            // screen on the far roof, the players' tunnel, the tours banner and the crossbar of the goal ahead.
            Hotspots =
            [
                Hotspot(StadiumLandmarks.CrestFlag, "image", Picture(PictureNames.HotspotTrophies), Page("museum"), "1,1,1"),
                Hotspot(StadiumLandmarks.HistoryScreen, "image", Picture(PictureNames.HotspotHistory), null, "1,1,1"),
                Hotspot(StadiumLandmarks.PlayersTunnel, "image", Picture(PictureNames.HotspotSquad), Page("squad"), "1.2,1.2,1.2"),
                At(StadiumLandmarks.TourBanner) with { ContentType = "website", WebsiteURL = Page("tour"), Scale = "1,1,1" },
                At(StadiumLandmarks.Crossbar) with { ContentType = "video", VideoURL = Video(VideoNames.HotspotClip), Scale = "1.2,1.2,1.2" },
            ],
            HotspotTreshold = 0.03f,
        };
        // Sets the position only; the caller adds content type, address and scale through "with",
        // as the website and video hotspots do.
        static PortalHotspot At(string landmark)
        {
            // The landmark's X and Y become U and V unchanged, so a hotspot is moved by moving its
            // landmark, not by editing numbers here.
            var at = StadiumPanorama.Landmark(landmark);
            return new PortalHotspot { U = at.X, V = at.Y };
        }
        // A null website leaves the hotspot with a picture and no page, as for the history screen.
        // Being static, this function cannot see the base address, so image and website must
        // arrive as complete addresses.
        static PortalHotspot Hotspot(string landmark, string type, string image, string? website, string scale) =>
            At(landmark) with { ContentType = type, ImageURL = image, WebsiteURL = website, Scale = scale };
        // The portal's count is taken from its own addresses: eight fixed pictures plus the three
        // "image" hotspots give 11 if all differ, and equal addresses count once. The tyre game's
        // 3 is a literal matching its sponsor, splash and instructions, so it has to be edited by
        // hand when those pictures change.
        return new PortalConfigDocument
        {
            Global = new CacheControl { ErrorMessage = "The stadium is closed right now. Please try again later.", Crc = cacheTag, UseCache = true },
            Portal = portal with { TotalNumberOfImages = PortalImageCount.Count(portal) },
            TyreGame = new TyreGameSection
            {
                TotalNumberOfImages = 3,
                Sponsor = new PortalButton { IsActive = true, Url = Picture(PictureNames.PortalSponsor), Cta = Page("sponsor") },
                Splash = new MultipleScreenAssets { Format = "png", IsActive = true, ParentUrl = Picture(PictureNames.PortalSplash) },
                Instructions = new MultipleScreenAssets { Format = "png", IsActive = true, ParentUrl = Picture(PictureNames.PortalInstructions) },
                EnterToWin = new PortalButton { IsActive = false, Cta = Page("rules") },
                Endpoints = new ServiceEndpoints { Score = baseUrl + ContentPaths.Score, Leaderboard = baseUrl + ContentPaths.Leaderboard },
            },
        };
    }
}
