using System.Globalization;
using System.Text.Json;
using Vessa.Common.Files;

namespace Vessa.Engine.Storage;

/// <summary>
/// Typed key-value preferences (int, float, string) kept as JSON in the profile folder. Every change is
/// written through at once, atomically, so a value set just before the process ends is never lost. A key
/// read as a type it does not hold gives the caller's default. An unreadable or oversized file is set aside
/// and the preferences start empty. The desktop host uses the same class on the same folder to write the
/// values the module reads at start.
/// Several processes may share one profile: a write takes a lock named after the file, reads what is on disk and
/// lays this process's changes onto it, so no process drops a key another one wrote meanwhile. The file holds
/// the host's ticket, so it is readable by its owner only.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the preferences file inside the profile folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Largest preferences file read (a larger one is set aside as damaged).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Longest text value stored; a longer one is refused with a log line.</summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>How long a write waits for another process's write to finish.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>This process's changes not yet on disk, in the order they were made.</summary>
    private readonly List<Action<Dictionary<string, object>>> _pending = [];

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

    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxStringLength)
        {
            _log.Error($"Preference '{key}' not stored: its text is {value.Length} characters, more than the {MaxStringLength} a preference may hold");
            return;
        }
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            Change(values => values.Remove(key));
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Change(values => values.Clear());
        }
    }

    /// <summary>
    /// Writes the file if an earlier write failed; changes are otherwise already on disk, so this is cheap.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_pending.Count > 0) WriteLocked();
        }
    }

    /// <summary>Re-reads the file, dropping values held in memory (after another process has written it).</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _values.Clear();
            _pending.Clear();
            ReadLocked(_values);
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
            // Written even when this process holds the same value: another one may have changed it on disk.
            _values[key] = value;
            Change(values => values[key] = value);
        }
    }

    // File ------------------------------------------------------------------------------------------------

    private void Change(Action<Dictionary<string, object>> change)
    {
        _pending.Add(change);
        WriteLocked();
    }

    /// <summary>
    /// Under the cross-process lock: what is on disk now, with this process's pending changes laid on top, is
    /// written and becomes what this process holds.
    /// </summary>
    private void WriteLocked()
    {
        try
        {
            using (CrossProcessLock.Acquire(FilePath, LockWait))
            {
                var merged = new Dictionary<string, object>(StringComparer.Ordinal);
                if (!ReadLocked(merged))
                    foreach (var (key, value) in _values) merged[key] = value;
                foreach (var change in _pending) change(merged);
                AtomicFile.Write(FilePath, PreferencesJson.Write(merged), AtomicWriteOptions.OwnerOnly);
                _pending.Clear();
                _values.Clear();
                foreach (var (key, value) in merged) _values[key] = value;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be written to {FilePath}: {ex.Message}");
        }
    }

    /// <summary>Reads the file into <paramref name="into"/>; false when it could not be read (a damaged one is set aside).</summary>
    private bool ReadLocked(Dictionary<string, object> into)
    {
        if (!LocalFile.TryReadBytes(FilePath, MaxFileBytes, out var bytes, out var problem))
        {
            if (problem.Length == 0) return true;
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxFileBytes) SetAside(problem);
            else _log.Error($"Preferences could not be read from {FilePath}: {problem}");
            return false;
        }
        try
        {
            PreferencesJson.Read(bytes, into);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            into.Clear();
            SetAside(ex.Message);
            return false;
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
