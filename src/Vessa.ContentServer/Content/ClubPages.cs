/*
 * Renders short HTML pages from a fixed table of titles and bodies, styled with the club's
 * colours. Names exposes the table's keys, and Render looks one up and returns null for an unknown
 * name, which the caller must handle.
 */
using System.Net;

namespace Vessa.ContentServer.Content;

/// <summary>The small web pages that the documents link to (sponsor, tour, rules...).</summary>
internal static class ClubPages
{
    /// <summary>
    /// Keys compare ordinally, so "Rules" does not find "rules".
    /// </summary>
    private static readonly Dictionary<string, (string Title, string Body)> Pages = new(StringComparer.Ordinal)
    {
        ["rules"] = ("Official rules", "One game lasts as long as the clock shows. Every goal is worth 3 points; three misses end the game. One entry per game; scores are checked by the club before prizes are awarded."),
        ["sponsor"] = ("Our sponsor", "Our travel partner flies members to every away day."),
        ["tour"] = ("Book a stadium tour", "Tours run every day except match days, from the main reception."),
        ["museum"] = ("Trophy room", "Seven league titles, three cups and the ball from the 1921 final."),
        ["squad"] = ("The squad", "Meet the players of this season's first team."),
    };

    public static IReadOnlyCollection<string> Names => Pages.Keys;

    public static string? Render(string name, ClubIdentity club)
    {
        if (!Pages.TryGetValue(name, out var page))
            return null;
        // Encoded after joining, so the configurable club name is covered too; the result serves
        // both the title element and the heading.
        var title = WebUtility.HtmlEncode($"{club.Name}: {page.Title}");
        var body = WebUtility.HtmlEncode(page.Body);
        // Doubled braces produce the single CSS braces inside an interpolated string.
        return $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{title}</title>" +
               $"<style>body{{font-family:sans-serif;background:{WebUtility.HtmlEncode(club.PrimaryColor)};color:#fff;padding:2em}}" +
               $"h1{{color:{WebUtility.HtmlEncode(club.SecondaryColor)}}}</style></head><body><h1>{title}</h1><p>{body}</p></body></html>";
    }
}
