using System.Text.Json;
using Vessa.Engine;
using Vessa.Common.Files;

namespace Vessa.Desktop;

/// <summary>
/// What the host app writes into the module's preferences before it starts it, as edited in the launcher's
/// settings panel. An empty value means the host leaves that key out, so the module sees it absent. Kept in
/// the profile folder between runs.
/// </summary>
public sealed class HostValues
{
    public const string FileName = "host-values.json";

    /// <summary>Longest host value kept (an address, a ticket): 16 KiB characters.</summary>
    public const int MaxValueLength = 16 * 1024;

    /// <summary>Largest host-values file read.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The keys the host writes, in the panel's order.</summary>
    public static readonly string[] Keys =
    [
        "vessa_config", "facepaint_url", "username", "email", "ostrel_id", "sso_ticket",
        "analyticsDebug", "vessa_analytics_package", "vessa_dispatcher_package",
    ];

    /// <summary>Keys whose value is a secret: masked on screen, never logged.</summary>
    public static readonly IReadOnlySet<string> SecretKeys = new HashSet<string>(StringComparer.Ordinal) { "sso_ticket" };

    private readonly Dictionary<string, string> _values = Keys.ToDictionary(k => k, _ => "", StringComparer.Ordinal);

    public string this[string key]
    {
        get => _values.TryGetValue(key, out var v) ? v : "";
        set
        {
            if (!_values.ContainsKey(key)) throw new KeyNotFoundException($"The host does not write '{key}'.");
            _values[key] = value ?? "";
        }
    }

    /// <summary>
    /// Keys the module also stores itself (its sign-in screen keeps the player's name and e-mail). A host that
    /// leaves them out leaves the module's own values alone; removing them would make it forget the player.
    /// </summary>
    public static readonly IReadOnlySet<string> ModuleKeptKeys = new HashSet<string>(StringComparer.Ordinal) { "username", "email" };

    /// <summary>
    /// Writes every non-empty value as text. An empty value is left out: the key is removed, so the module finds
    /// it absent, except for the keys the module keeps itself, which stay as the module stored them.
    /// </summary>
    public void WriteTo(Preferences prefs)
    {
        foreach (var key in Keys)
        {
            var value = this[key];
            if (value.Length > 0) prefs.SetString(key, value);
            else if (!ModuleKeptKeys.Contains(key)) prefs.DeleteKey(key);
        }
    }

    /// <summary>What loading ignored (a damaged file, a value past <see cref="MaxValueLength"/>), for the log once it is open.</summary>
    public IReadOnlyList<string> Notices => _notices;

    private readonly List<string> _notices = [];

    public static HostValues Load(string folder)
    {
        var values = new HostValues();
        var path = Path.Combine(folder, FileName);
        if (!LocalFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
        {
            if (problem.Length > 0) values._notices.Add($"Host values file {path} ignored: {problem}");
            return values;
        }
        Dictionary<string, JsonElement> stored;
        try { stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text) ?? []; }
        catch (JsonException ex)
        {
            values._notices.Add($"Host values file {path} ignored: it is not a JSON object of texts ({ex.Message})");
            return values;
        }
        foreach (var (key, element) in stored)
        {
            if (!values._values.ContainsKey(key)) values._notices.Add($"Host values file {path}: '{key}' is not a value the host writes; ignored");
            else if (element.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) values._notices.Add($"Host values file {path}: '{key}' is not text; ignored");
            else if (element.GetString() is { Length: > MaxValueLength } tooLong)
                values._notices.Add($"Host values file {path}: '{key}' ignored: {tooLong.Length} characters, more than the {MaxValueLength} a host value may have");
            else values._values[key] = element.GetString() ?? "";
        }
        return values;
    }

    public void Save(string folder)
    {
        // The ticket is a secret: owner-only from the first byte.
        AtomicFile.WriteText(Path.Combine(folder, FileName), JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true }),
            AtomicWriteOptions.OwnerOnly);
    }
}
