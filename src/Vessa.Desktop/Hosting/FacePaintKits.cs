namespace Vessa.Desktop;

/// <summary>The face-paint content sets on the club's server that the host can choose between.</summary>
public static class FacePaintKits
{
    public const string Home = "home";
    public const string Away = "away";

    public static readonly string[] All = [Home, Away];

    public static bool IsKnown(string kit) => All.Contains(kit, StringComparer.Ordinal);

    /// <summary>The kit's folder path on the content server.</summary>
    public static string Path(string kit) => $"/facepaint/{kit}/";

    public static string Other(string kit) => kit == Home ? Away : Home;
}
