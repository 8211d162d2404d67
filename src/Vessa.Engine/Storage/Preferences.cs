using System.Globalization;
using System.Text.Json;
using Vessa.Common.Files;

namespace Vessa.Engine.Storage;

/// <summary>
/// Typed key-value preferences (int, float, string) kept as JSON in the profile folder. Every change is
/// written through at once, atomically, so a value set just before the process ends is never lost. A key
/// read as a type it does not hold gives the caller's default. An unreadable file is set aside and the
/// preferences start empty. The desktop host uses the same class on the same folder to write the values the
/// module reads at start.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the preferences file inside the profile folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _unsaved;

    /// <summary>Opens (or starts) the preferences file in <paramref name="directory"/>.</summary>
    public Preferences(string directory, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        FilePath = Path.Combine(directory, FileName);
        _log = log ?? new Log();
        Reload();
    }

    internal Preferences(EngineHost host) : this(host.Settings.DataDirectory, host.Log) { }

    /// <summary>Full path of the JSON file.</summary>
    public string FilePath { get; }

    /// <summary>The keys currently held, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _values.Keys.ToArray(); }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            WriteLocked();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            WriteLocked();
        }
    }

    /// <summary>
    /// Writes the file if an earlier write failed; changes are otherwise already on disk, so this is cheap.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved) WriteLocked();
        }
    }

    /// <summary>Re-reads the file, dropping values held in memory (after another process has written it).</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _values.Clear();
            _unsaved = false;
            ReadLocked();
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.GetType() == value.GetType() && old.Equals(value) && !_unsaved) return;
            _values[key] = value;
            WriteLocked();
        }
    }

    // File ------------------------------------------------------------------------------------------------

    private void WriteLocked()
    {
        try
        {
            AtomicFile.Write(FilePath, PreferencesJson.Write(_values), AtomicWriteOptions.OwnerOnly);
            _unsaved = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            _log.Error($"Preferences could not be written to {FilePath}: {ex.Message}");
        }
    }

    private void ReadLocked()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be read from {FilePath}: {ex.Message}");
            return;
        }
        try
        {
            PreferencesJson.Read(bytes, _values);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            _values.Clear();
            SetAside(ex.Message);
        }
    }

    /// <summary>Moves an unreadable file out of the way so the next write does not destroy the evidence.</summary>
    private void SetAside(string reason)
    {
        for (var n = 1; n < 1000; n++)
        {
            var target = FilePath + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(FilePath, target);
                _log.Warning($"Preferences file was unreadable ({reason}); set aside as {Path.GetFileName(target)}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Preferences file was unreadable ({reason}) and could not be set aside: {ex.Message}");
            }
            return;
        }
        _log.Error($"Preferences file was unreadable ({reason}); too many set-aside copies, starting empty");
    }
}
