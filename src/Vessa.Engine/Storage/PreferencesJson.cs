using System.Text.Json;

namespace Vessa.Engine.Storage;

/// <summary>
/// The preferences file format: one JSON object whose members are the keys, each an object naming its type
/// and value, e.g. {"scene_id":{"type":"int","value":4}}. Floats that JSON cannot hold (NaN, infinities)
/// are written as strings.
/// </summary>
internal static class PreferencesJson
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                WriteValue(json, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Fills <paramref name="into"/>; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> for a damaged file.</summary>
    public static void Read(byte[] bytes, IDictionary<string, object> into)
    {
        // Editors on some systems write a byte-order mark; the JSON reader takes it for a stray character.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
        // The JSON reader only checks the encoding of a text when it is read, so a file is checked whole first.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span)) throw new InvalidDataException("not valid UTF-8");
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("top level is not an object");
        try
        {
            foreach (var member in doc.RootElement.EnumerateObject())
                into[member.Name] = ReadValue(member.Value) ?? throw new InvalidDataException($"entry '{member.Name}' is malformed");
        }
        catch (InvalidOperationException ex)
        {
            // A text escape that does not make a whole character (a lone surrogate) is refused only when read.
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case int i:
                json.WriteString("type", "int");
                json.WriteNumber("value", i);
                break;
            case float f:
                json.WriteString("type", "float");
                if (float.IsFinite(f)) json.WriteNumber("value", f);
                else json.WriteString("value", f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case string s:
                json.WriteString("type", "string");
                json.WriteString("value", s);
                break;
        }
    }

    private static object? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (!entry.TryGetProperty("type", out var type) || !entry.TryGetProperty("value", out var value)) return null;
        if (type.ValueKind != JsonValueKind.String) return null;
        return type.GetString() switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) => f,
            "float" when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var g) => g,
            "string" when value.ValueKind == JsonValueKind.String => value.GetString()!,
            _ => null,
        };
    }
}
