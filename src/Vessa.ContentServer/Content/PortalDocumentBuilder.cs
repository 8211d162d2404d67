using Vessa.ContentServer.Config;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Videos;

namespace Vessa.ContentServer.Content;

/// <summary>Writes the portal document for a base address: generated pictures, and the generated sample videos for the
/// opening fire, the sky dome (used when isSkydomeVideo is true) and a video hotspot.</summary>
internal sealed class PortalDocumentBuilder(ContentServerSettings settings, string cacheTag)
{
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
            SkydomeScale = "10,10,10",
            SkydomeRotation = "0,90,0",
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
            BookATour = new PortalButton { IsActive = true, Url = "", Cta = Page("tour") },
            Splash = new MultipleScreenAssets { Format = "png", IsActive = true, ParentUrl = Picture(PictureNames.PortalSplash) },
            Instructions = new MultipleScreenAssets { Format = "png", IsActive = true, ParentUrl = Picture(PictureNames.PortalInstructions) },
            Hotspots =
            [
                new PortalHotspot { U = 0.125f, V = 0.56f, ContentType = "image", ImageURL = Picture(PictureNames.HotspotTrophies), WebsiteURL = Page("museum"), Scale = "1,1,1" },
                new PortalHotspot { U = 0.375f, V = 0.56f, ContentType = "image", ImageURL = Picture(PictureNames.HotspotHistory), Scale = "1,1,1" },
                new PortalHotspot { U = 0.625f, V = 0.56f, ContentType = "image", ImageURL = Picture(PictureNames.HotspotSquad), WebsiteURL = Page("squad"), Scale = "1.2,1.2,1.2" },
                new PortalHotspot { U = 0.875f, V = 0.56f, ContentType = "website", WebsiteURL = Page("tour") },
                new PortalHotspot { U = 0.5f, V = 0.42f, ContentType = "video", VideoURL = Video(VideoNames.HotspotClip), Scale = "1.2,1.2,1.2" },
            ],
            HotspotTreshold = 0.03f,
        };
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
                EnterToWin = new PortalButton { IsActive = false, Url = "", Cta = Page("rules") },
                Endpoints = new ServiceEndpoints { Score = baseUrl + ContentPaths.Score, Leaderboard = baseUrl + ContentPaths.Leaderboard },
            },
        };
    }
}
