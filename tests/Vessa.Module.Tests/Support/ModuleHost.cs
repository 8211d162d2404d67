using Vessa.Engine;

namespace Vessa.Module.Tests.Support;

/// <summary>A headless engine with a profile in a temp folder and one scene built by the test, stepped by hand.</summary>
public sealed class ModuleHost : IDisposable
{
    public const double Frame = 1.0 / 60;

    private readonly string _dataDirectory;

    public ModuleHost(IReadOnlyDictionary<string, object>? prefs = null)
    {
        _dataDirectory = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        Engine = new EngineHost(new EngineSettings { DataDirectory = _dataDirectory });
        foreach (var (key, value) in prefs ?? new Dictionary<string, object>()) SetPref(key, value);
    }

    public EngineHost Engine { get; }

    public MemoryLogSink Log => Engine.Memory;

    /// <summary>Opens a scene with one object carrying the component, and runs its first frame.</summary>
    public T Open<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        T? component = null;
        Engine.Scenes.AddToBuild("Test", h => component = h.CreateObject(typeof(T).Name).AddComponent(configure));
        Engine.Scenes.LoadScene(0);
        Engine.Step(Frame);
        return component!;
    }

    public void SetPref(string key, object value)
    {
        switch (value)
        {
            case int i: Engine.Prefs.SetInt(key, i); break;
            case float f: Engine.Prefs.SetFloat(key, f); break;
            default: Engine.Prefs.SetString(key, value.ToString()!); break;
        }
    }

    public void Seconds(double seconds) => Engine.StepSeconds(seconds, Frame);

    /// <summary>The events the engine's analytics service wrote to the profile, read back from its file.</summary>
    public IReadOnlyList<System.Text.Json.JsonElement> AnalyticsLines()
    {
        var path = Engine.Platform.Analytics.FilePath;
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path)
            .Where(l => l.Length > 0)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone())
            .ToArray();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
