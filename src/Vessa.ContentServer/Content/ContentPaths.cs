namespace Vessa.ContentServer.Content;

/// <summary>The paths the server answers, relative to its base address.</summary>
public static class ContentPaths
{
    public const string Index = "/";
    public const string KickingConfig = "/config/fieldgoal.json";
    public const string PortalConfig = "/config/portal.json";
    public const string BonusQuestions = "/config/bonusquestions.xml";
    public const string PicturesPrefix = "/pictures/";
    public const string PagesPrefix = "/pages/";
    public const string VideosPrefix = "/videos/";
    public const string Score = "/api/score";
    public const string Leaderboard = "/api/leaderboard";
    public const string Profile = "/profile2/user/segments/USER";

    /// <summary>Folder of the face-paint sets; each kit's folder is what "facepaint_url" names.</summary>
    public const string FacePaintPrefix = "/facepaint/";

    public static string FacePaint(string kit) => $"{FacePaintPrefix}{kit}/";

    public static string Picture(string name) => PicturesPrefix + name;

    public static string Video(string name) => VideosPrefix + name;

    public static string Page(string name) => $"{PagesPrefix}{name}.html";
}
