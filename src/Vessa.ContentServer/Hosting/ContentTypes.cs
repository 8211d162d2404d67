/*
 * Picks the type by extension, lowered first so "A.PNG" and "a.png" agree; a missing or unlisted
 * extension gets the generic binary type, so new file kinds need their own entry here.
 */
namespace Vessa.ContentServer.Hosting;

/// <summary>The content type of a served file, by its extension.</summary>
public static class ContentTypes
{
    public static string ForFile(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => "application/json; charset=utf-8",
        ".xml" => "application/xml; charset=utf-8",
        ".html" or ".htm" => "text/html; charset=utf-8",
        ".txt" => "text/plain; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".tga" => "image/x-tga",
        ".mp4" => "video/mp4",
        _ => "application/octet-stream",
    };
}
