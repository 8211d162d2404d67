namespace Vessa.Engine.Core;

/// <summary>
/// The build list and scene loading. Loads are single-mode and take effect at the start of the next frame:
/// every object of the active scene is destroyed (hooks run) except those kept alive across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly List<SceneEntry> _buildList = [];
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _namedOnly = [];
    private (SceneEntry Entry, int Index)? _pending;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene("", -1);
        Persistent = new Scene("KeptAlive", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects kept alive across loads.</summary>
    public Scene Persistent { get; }

    public int BuildCount => _buildList.Count;

    /// <summary>Raised when a load has destroyed the old scene's objects, before the new scene is built.</summary>
    internal event Action? Emptied;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Appends a scene to the build list; returns its position.</summary>
    public int AddToBuild(string name, Action<EngineHost> build)
    {
        var entry = new SceneEntry(name, build);
        _buildList.Add(entry);
        _byName[name] = entry;
        return _buildList.Count - 1;
    }

    /// <summary>Registers a scene reachable by name only.</summary>
    public void AddNamed(string name, Action<EngineHost> build)
    {
        if (!_byName.ContainsKey(name)) _namedOnly.Add(name);
        _byName[name] = new SceneEntry(name, build);
    }

    /// <summary>Every registered scene's name: the build list in order, then the scenes reachable by name only.</summary>
    public IReadOnlyList<string> SceneNames => [.. _buildList.Select(e => e.Name), .. _namedOnly.Where(n => !_buildList.Any(e => e.Name == n))];

    public string? NameAt(int index) => index >= 0 && index < _buildList.Count ? _buildList[index].Name : null;

    public bool HasScene(string name) => _byName.ContainsKey(name);

    public bool LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _host.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build list has {_buildList.Count} scenes.");
            return false;
        }
        _pending = (_buildList[buildIndex], buildIndex);
        return true;
    }

    public bool LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var entry))
        {
            _host.Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list.");
            return false;
        }
        _pending = (entry, _buildList.IndexOf(entry));
        return true;
    }

    public bool IsLoadPending => _pending is not null;

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        MoveTo(root.SceneObject, Persistent);
    }

    private static void MoveTo(SceneObject obj, Scene scene)
    {
        obj.Scene.Objects.Remove(obj);
        obj.Scene = scene;
        scene.Objects.Add(obj);
        foreach (var child in obj.Transform.Children) MoveTo(child.SceneObject, scene);
    }

    /// <summary>First active object with that name in the loaded scenes.</summary>
    public SceneObject? Find(string name) =>
        LoadedObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    public SceneObject? FindWithTag(string tag) =>
        LoadedObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    public SceneObject[] FindAllWithTag(string tag) =>
        LoadedObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        LoadedObjects().Where(o => includeInactive || o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<T>()).ToArray();

    /// <summary>Finds an object by name anywhere, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name) => LoadedObjects().FirstOrDefault(o => o.Name == name);

    internal IEnumerable<SceneObject> LoadedObjects() =>
        ActiveScene.AllObjects.Concat(Persistent.AllObjects);

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } pending) return;
        _pending = null;
        foreach (var obj in ActiveScene.Objects.Where(o => o.Transform.Parent is null).ToArray())
            _host.Destroy(obj);
        _host.FlushDestroyed();
        Emptied?.Invoke();
        ActiveScene = new Scene(pending.Entry.Name, pending.Index);
        _host.Log.Info($"Scene loaded: {pending.Entry.Name}");
        using (_host.DeferAwake())
        {
            try { pending.Entry.Build(_host); }
            catch (Exception ex) { _host.Log.Exception(ex, $"Building scene {pending.Entry.Name} failed"); }
        }
        SceneLoaded?.Invoke(ActiveScene);
    }
}
