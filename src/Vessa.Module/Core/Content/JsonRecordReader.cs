using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vessa.Module.Core.Content;

/// <summary>
/// Reads a JSON object into plain records whose public fields are its keys: keys match exactly and
/// case-sensitively, unknown keys are skipped at any depth, missing numbers and booleans keep their zero value,
/// missing strings stay null (unlike ""), and a missing or null list reads as an empty list.
/// </summary>
public static class JsonRecordReader
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Parses <paramref name="json"/>; anything but one JSON object throws a <see cref="JsonException"/>.</summary>
    public static T Read<T>(string json) where T : class
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"The document is not a JSON object (it starts with {Describe(reader)}).");
        return JsonSerializer.Deserialize<T>(bytes, Options)
            ?? throw new JsonException("The document is not a JSON object.");
    }

    private static string Describe(Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.None ? "nothing" : reader.TokenType.ToString();

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FillMissingLists);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    // Records set no defaults of their own, so a list the document leaves out is filled in after reading.
    private static void FillMissingLists(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var lists = info.Properties
            .Where(p => p.Get is not null && p.Set is not null && IsList(p.PropertyType))
            .ToArray();
        if (lists.Length == 0) return;
        info.OnDeserialized = record =>
        {
            foreach (var list in lists)
                if (list.Get!(record) is null) list.Set!(record, Activator.CreateInstance(list.PropertyType));
        };
    }

    private static bool IsList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && typeof(IList).IsAssignableFrom(type);
}
