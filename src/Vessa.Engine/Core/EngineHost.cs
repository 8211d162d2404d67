namespace Vessa.Engine.Core;

/// <summary>
/// One engine instance: the scenes, the frame loop and the services the experiences run on. The loop is
/// stepped from outside with the frame's duration, so a test or a script controls time exactly.
/// See FrameOrder.md for the order of one frame.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private readonly List<Behaviour> _behaviours = [];

    // The behaviours that override each per-frame hook, in creation order: most components (renderers,
    // colliders) override none, and calling their empty hooks was a large part of a crowded frame.
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly Dictionary<Type, BehaviourHooks> _hooksByType = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _pendingAwake = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<(Component Component, double At)> _delayedDestroy = [];
    private int _deferDepth;
    private double _fixedAccumulator;

    /// <param name="sinks">Log sinks attached before anything is read, so what the services say while they start
    /// (a damaged preferences file) reaches them too.</param>
    public EngineHost(EngineSettings? settings = null, IEnumerable<ILogSink>? sinks = null)
    {
        Settings = settings ?? new EngineSettings();
        Log = new Log();
        Log.Clock = () => Time.TotalTime;
        Memory = new MemoryLogSink();
        Log.AddSink(Memory);
        foreach (var sink in sinks ?? []) Log.AddSink(sink);
        Random = new EngineRandom(Settings.Seed);
        Scenes = new SceneManager(this);
        // A new scene starts with the whole picture budget.
        Scenes.Emptied += () => Pictures.Reset();
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        InitServices();
    }

    public EngineSettings Settings { get; }

    public Log Log { get; }

    /// <summary>The in-memory copy of the log.</summary>
    public MemoryLogSink Memory { get; }

    public Time Time { get; } = new();

    public Input Input { get; } = new();

    public Screen Screen { get; } = new();

    public EngineRandom Random { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public Scheduler Scheduler { get; }

    public IInputSource? InputSource { get; set; }

    public IFrameRenderer Renderer { get; set; } = new NullRenderer();

    /// <summary>Set by a component asking the application to close; the runner ends the run.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasQuit { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Raised right after input is sampled, before the update hooks (the UI's pointer events).</summary>
    public event Action? InputSampled;

    /// <summary>Raised after the late-update hooks, before rendering (UI layout).</summary>
    public event Action? BeforeRender;

    /// <summary>Raised after rendering, before routines waiting for the end of the frame.</summary>
    public event Action? AfterRender;

    internal bool IsDeferringAwake => _deferDepth > 0;

    // Objects -------------------------------------------------------------------------------------------

    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject<Transform>(name, parent);

    /// <summary>Creates an object whose transform is of the given kind (a rect transform for UI).</summary>
    public SceneObject CreateObject<TTransform>(string name, Transform? parent = null)
        where TTransform : Transform, new()
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene;
        var obj = new SceneObject(this, name, scene, new TTransform());
        scene.Objects.Add(obj);
        obj.Transform.OnAttached();
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Destroys an object and its children at the end of the frame; it stops running at once.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null) return;
        _delayedDestroy.Add((obj.Transform, Time.TotalTime + delaySeconds));
    }

    /// <summary>Removes one component at the end of the frame (a transform takes its object with it).</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.SceneObject); return; }
        component.IsDestroyed = true;
        if (component is Behaviour b) StopOwned(b);
        _componentDestroyQueue.Add(component);
    }

    private readonly List<Component> _componentDestroyQueue = [];

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b) StopOwned(b);
        }
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void StopOwned(Behaviour b)
    {
        Routines.StopAll(b);
        Scheduler.CancelAll(b);
    }

    /// <summary>Runs the destroy hooks of everything destroyed so far and removes it.</summary>
    internal void FlushDestroyed()
    {
        var finishedAny = false;
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            finishedAny = true;
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components) FinishComponent(c);
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objects) FinishObject(o);
        }
        if (!finishedAny) return;
        _behaviours.RemoveAll(Destroyed);
        _updaters.RemoveAll(Destroyed);
        _lateUpdaters.RemoveAll(Destroyed);
        _fixedUpdaters.RemoveAll(Destroyed);
    }

    private static readonly Predicate<Behaviour> Destroyed = static b => b.IsDestroyed;

    private void FinishObject(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) FinishObject(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) FinishComponent(c);
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene.Objects.Remove(obj);
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Live) { b.Live = false; Run(b, "OnDisable", static x => x.OnDisable()); }
            if (b.Awoken) Run(b, "OnDestroy", static x => x.OnDestroy());
        }
        try { c.OnDetached(); }
        catch (Exception ex) { Log.Exception(ex, $"Detaching {c} failed"); }
        if (c is not Transform) c.SceneObject.RemoveComponent(c);
    }

    // Lifecycle bookkeeping ----------------------------------------------------------------------------

    internal void Register(Behaviour b)
    {
        _behaviours.Add(b);
        var type = b.GetType();
        if (!_hooksByType.TryGetValue(type, out var hooks))
            _hooksByType[type] = hooks = BehaviourHookScanner.Scan(type);
        if (hooks.HasFlag(BehaviourHooks.Update)) _updaters.Add(b);
        if (hooks.HasFlag(BehaviourHooks.LateUpdate)) _lateUpdaters.Add(b);
        if (hooks.HasFlag(BehaviourHooks.FixedUpdate)) _fixedUpdaters.Add(b);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.QueuedForStart || b.Started) return;
        b.QueuedForStart = true;
        _pendingStart.Add(b);
    }

    internal void QueueAwake(Behaviour b) => _pendingAwake.Add(b);

    /// <summary>Holds back creation hooks until the scope ends, so a builder can wire references first.</summary>
    public IDisposable DeferAwake()
    {
        _deferDepth++;
        return new AwakeScope(this);
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var b in batch)
            {
                b.QueuedForAwake = false;
                b.RefreshState();
            }
        }
    }

    private sealed class AwakeScope(EngineHost host) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            host.EndDefer();
        }
    }

    /// <summary>Runs one hook inside the guard: an exception is logged with its stack and the frame goes on.</summary>
    internal void Run(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Log.Exception(ex, $"Exception in {b.GetType().Name}.{hook} on '{SafeName(b)}'"); }
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; }
        catch { return "?"; }
    }

    /// <summary>Tears the engine down: every object is destroyed (its hooks run), then the services close.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var obj in Scenes.LoadedObjects().Where(o => o.Transform.Parent is null).ToArray()) Destroy(obj);
        FlushDestroyed();
        DisposeServices();
    }

    private bool _disposed;
}
