/*
 * Records custom events in a bounded in-memory list and in a JSON-lines file. CustomEvent copies
 * and stamps the event, adds it to the list, then has Append serialize it and write it to disk.
 * The file is opened and closed for each event, so no handle is held between calls. Failures end
 * as a logged warning and a false result.
 */
using System.Globalization;
using System.Text.Json;

namespace Vessa.Engine.Platform;

/// <summary>
/// The engine's own analytics: custom events with a parameter table. Each event is queued in memory and
/// appended at once as one JSON line to "analytics.jsonl" in the profile folder. Sending never throws.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private const int KeptEvents = 1000;

    private readonly EngineHost _host;
    private readonly List<AnalyticsEvent> _events = [];

    internal AnalyticsService(EngineHost host) => _host = host;

    /// <summary>The events sent in this run, oldest first (the last thousand).</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>
    /// Worked out on each read, so it follows the data directory in the current settings.
    /// </summary>
    public string FilePath => Path.Combine(_host.Settings.DataDirectory, FileName);

    /// <summary>The clock events are stamped from.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Sends an event; false when it was refused (no name) or could not be written.</summary>
    public bool CustomEvent(string name, IDictionary<string, object?>? parameters = null)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                _host.Log.Warning("Analytics: an event without a name was refused");
                return false;
            }
            // The caller may go on changing its table without altering the kept event; the values
            // themselves are shared, not cloned.
            var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (parameters is not null)
                foreach (var (key, value) in parameters) copy[key ?? ""] = value;
            var ev = new AnalyticsEvent(name, copy, Clock.GetUtcNow(), _host.Scenes.ActiveScene.Name);
            // Added before the write, so an event stays listed even when the disk refuses it. The
            // 1001st entry pushes out the oldest.
            _events.Add(ev);
            if (_events.Count > KeptEvents) _events.RemoveAt(0);
            return Append(ev);
        }
        catch (Exception ex)
        {
            _host.Log.Warning($"Analytics: event '{name}' was dropped: {ex.Message}");
            return false;
        }
    }

    private bool Append(AnalyticsEvent ev)
    {
        // Serialized before the file is opened, so a value that fails to convert leaves no partial
        // line; that exception goes to CustomEvent's catch.
        var line = ToJsonLine(ev);
        try
        {
            Directory.CreateDirectory(_host.Settings.DataDirectory);
            // Append mode creates a missing file. Others may read meanwhile, but if another writer
            // holds it the open fails with an IOException and the event returns false.
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            stream.Flush();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"Analytics: could not write {FilePath}: {ex.Message}");
            return false;
        }
    }

    private static byte[] ToJsonLine(AnalyticsEvent ev)
    {
        using var buffer = new MemoryStream();
        // The inner using ends first, which flushes the writer; otherwise the newline would land
        // in the buffer ahead of pending JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // UTC in round-trip format has a fixed width, so lines sort by time as plain text.
            json.WriteString("time", ev.Timestamp.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("name", ev.Name);
            json.WriteString("scene", ev.Scene);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in ev.Parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Numbers, flags and texts keep their JSON kind; enums and anything else are written as text.</summary>
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case string s: json.WriteStringValue(s); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            // JSON has no NaN or infinity and the writer throws on them; such values fall through
            // to the IFormattable case and become text.
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case decimal m: json.WriteNumberValue(m); break;
            case int or long or short or byte or sbyte or ushort:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            // Kept apart from the signed types because a ulong above long.MaxValue would overflow
            // in ToInt64.
            case uint or ulong:
                json.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture)); break;
            // Dates, GUIDs and the like are written in the invariant culture, so the text doesn't
            // vary with the machine's locale.
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString() ?? ""); break;
        }
    }
}
