using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Vessa.Engine.Bundles;

/// <summary>
/// The list of a bundle set: each bundle's name with its content hash (<see cref="BundleContentHash"/>). It travels
/// as the entry <see cref="EntryPath"/> of the manifest bundle, a JSON object
/// <c>{"bundles": {"name": "32 hex digits", ...}}</c>.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>Where the list sits inside the manifest bundle.</summary>
    public const string EntryPath = "assetbundlemanifest.json";

    private readonly Dictionary<string, string> _hashes;

    public BundleManifest(IReadOnlyDictionary<string, string> hashes) =>
        _hashes = new Dictionary<string, string>(hashes, StringComparer.OrdinalIgnoreCase);

    public IReadOnlyCollection<string> BundleNames => _hashes.Keys;

    /// <summary>The listed content hash of a bundle, or null when the set has no bundle of that name.</summary>
    public string? GetAssetBundleHash(string bundleName) => _hashes.GetValueOrDefault(bundleName);

    /// <summary>The manifest's JSON text, as the entry of a manifest bundle holds it.</summary>
    public string ToJson() =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["bundles"] = _hashes.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary() });

    /// <summary>Reads the list out of a manifest bundle, or says why it cannot.</summary>
    public static bool TryRead(AssetBundle manifestBundle, [NotNullWhen(true)] out BundleManifest? manifest, out string error)
    {
        manifest = null;
        if (manifestBundle.LoadText(EntryPath) is not { } json)
        {
            error = $"Manifest bundle {manifestBundle.Name} holds no {EntryPath}";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            {
                error = "Manifest has no \"bundles\" object";
                return false;
            }
            var hashes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var bundle in bundles.EnumerateObject())
            {
                var hash = bundle.Value.ValueKind == JsonValueKind.String ? bundle.Value.GetString() : null;
                if (!BundleContentHash.IsWellFormed(hash))
                {
                    error = $"Manifest lists bundle {bundle.Name} with a malformed hash";
                    return false;
                }
                hashes[bundle.Name] = hash!.ToLowerInvariant();
            }
            manifest = new BundleManifest(hashes);
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = "Manifest is not valid JSON: " + ex.Message;
            return false;
        }
    }
}
