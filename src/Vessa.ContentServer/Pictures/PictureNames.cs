/*
 * Gives the pictures the names that serve at once as catalogue keys, as relative file paths under
 * the store's folder and, through their ending, as the choice of encoding. Fixed pictures have a
 * constant, while the device variants are put together from a prefix, a device word and the shared
 * format. Because the constants are public, their values are compiled into the assemblies that use
 * them, which must be rebuilt when one changes.
 */
namespace Vessa.ContentServer.Pictures;

/// <summary>Names of the generated pictures, relative to the server's /pictures/ path.</summary>
public static class PictureNames
{
    /// <summary>The device-class words a client appends to a variant picture's common beginning, ipadretina included though no client picks it.</summary>
    public static readonly IReadOnlyList<string> DeviceWords = ["android", "ipad", "ipadretina", "iphone4", "iphone5", "iphone6p7p", "iphone67", "iphonex"];

    /// <summary>
    /// The prefixes end just before the device word and include the hyphen, so a word can be
    /// appended as it is.
    /// </summary>
    public const string KickingSplashPrefix = "kicking/splash-";
    public const string KickingInstructionsPrefix = "kicking/instructions-";
    public const string MatchDayBackgroundPrefix = "motm/background-";
    /// <summary>
    /// Stands without the dot, which the three name methods put in. PictureSpec encodes as PNG
    /// unless a name ends in ".jpg", so this has to match the real encoding.
    /// </summary>
    public const string VariantFormat = "png";

    public const string Ball = "kicking/ball.png";
    public const string Crowd = "kicking/crowd.png";
    public const string StandSponsor = "kicking/stand-sponsor.png";
    public const string GameOverSponsor = "kicking/gameover-sponsor.png";
    public const string GameOverBackground = "kicking/gameover-background.png";
    public const string StartButton = "kicking/button-start.png";
    public const string PlayAgainButton = "kicking/button-play-again.png";
    public const string LeaderboardButton = "kicking/button-leaderboard.png";
    public const string LeaveButton = "kicking/button-leave.png";
    public const string ExitButton = "kicking/button-exit.png";
    public const string ButtonBackground = "kicking/button-background.png";
    public const string ShareTitle = "kicking/share-title.png";
    public const string UprightSponsor = "kicking/upright-sponsor.png";
    public const string PencilAd = "kicking/pencil-ad.png";

    /// <summary>
    /// The ".jpg" ending is what makes PictureSpec encode this picture as JPEG and report that
    /// content type.
    /// </summary>
    public const string PortalSky = "portal/stadium-360.jpg";
    public const string PortalHeadline = "portal/headline.png";
    public const string PortalGenerate = "portal/generate.png";
    public const string PortalCapture = "portal/capture.png";
    public const string PortalDoor = "portal/door.png";
    public const string PortalSponsor = "portal/sponsor.png";
    public const string PortalSplash = "portal/splash.png";
    public const string PortalInstructions = "portal/instructions.png";
    public const string HotspotTrophies = "portal/hotspot-trophies.png";
    public const string HotspotHistory = "portal/hotspot-history.png";
    public const string HotspotSquad = "portal/hotspot-squad.png";

    /// <summary>
    /// For "iphonex" this gives "kicking/splash-iphonex.png". The word is not checked, so one
    /// outside DeviceWords yields a name the catalogue does not hold.
    /// </summary>
    public static string KickingSplash(string deviceWord) => $"{KickingSplashPrefix}{deviceWord}.{VariantFormat}";

    public static string MatchDayBackground(string deviceWord) => $"{MatchDayBackgroundPrefix}{deviceWord}.{VariantFormat}";

    public static string KickingInstructions(string deviceWord) => $"{KickingInstructionsPrefix}{deviceWord}.{VariantFormat}";
}
