using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vessa.ContentServer.Content.Folder;

/// <summary>
/// Points a content folder's document at the address it is served from. Addresses into the folder are written
/// root-relative ("/pictures/portal/sky.jpg"), or with the base address of the export the folder came from; both become
/// the serving base address. Every other text, other sites' addresses included, stays as it is.
/// </summary>
public static class DocumentAddresses
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The document with its in-folder addresses on <paramref name="baseUrl"/>; throws <see cref="JsonException"/>
    /// for a document that is not JSON.</summary>
    public static string Rewrite(string json, string baseUrl, string? publishedBase, string mediaStamp = "")
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false })
            ?? throw new JsonException("The document is empty.");
        Visit(root, value => InFolderPath(value, publishedBase) is { } path ? baseUrl.TrimEnd('/') + path : null);
        StampCacheTag(root, mediaStamp);
        return root.ToJsonString(Indented);
    }

    /// <summary>Adds the folder's media stamp to the document's cache tag ("global.crc"), replacing the stamp an earlier
    /// export added: phones drop their cached pictures when the folder's pictures change.</summary>
    public static void StampCacheTag(JsonNode root, string mediaStamp)
    {
        if (mediaStamp.Length == 0 || root["global"] is not JsonObject global) return;
        if (global["crc"] is not JsonValue crc || crc.GetValueKind() != JsonValueKind.String) return;
        var tag = crc.GetValue<string>();
        var mark = tag.IndexOf(StampMark, StringComparison.Ordinal);
        global["crc"] = (mark >= 0 ? tag[..mark] : tag) + StampMark + mediaStamp;
    }

    private const string StampMark = "~";

    /// <summary>The server path an address names when it points into the folder ("/pictures/x.png"), else null.</summary>
    public static string? InFolderPath(string address, string? publishedBase)
    {
        if (address.StartsWith('/') && !address.StartsWith("//", StringComparison.Ordinal)) return address;
        if (publishedBase is { Length: > 0 } && address.StartsWith(publishedBase + "/", StringComparison.Ordinal))
            return address[publishedBase.Length..];
        return null;
    }

    /// <summary>Every text value of the document with its key path ("portal.hotspots[2].imageURL").</summary>
    public static IEnumerable<(string Key, string Value)> Texts(JsonNode node, string key = "")
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                    if (child is not null)
                        foreach (var text in Texts(child, key.Length == 0 ? name : key + "." + name)) yield return text;
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                    if (array[i] is { } child)
                        foreach (var text in Texts(child, $"{key}[{i}]")) yield return text;
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                yield return (key, value.GetValue<string>());
                break;
        }
    }

    private static void Visit(JsonNode node, Func<string, string?> rewrite)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToArray())
                {
                    if (obj[name] is not { } child) continue;
                    if (Replacement(child, rewrite) is { } replaced) obj[name] = replaced;
                    else Visit(child, rewrite);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (array[i] is not { } child) continue;
                    if (Replacement(child, rewrite) is { } replaced) array[i] = replaced;
                    else Visit(child, rewrite);
                }
                break;
        }
    }

    private static JsonNode? Replacement(JsonNode node, Func<string, string?> rewrite) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String && rewrite(value.GetValue<string>()) is { } text
            ? JsonValue.Create(text)
            : null;
}
