namespace Vessa.Engine.Platform;

/// <summary>
/// The bridge to the host app. The host (the desktop launcher) registers classes by their full names; module
/// code creates objects, calls static methods and reads static fields by name. Only registered classes exist:
/// anything else fails as a missing native class would, with a log line and an exception that ends the
/// calling step. Main thread only.
/// </summary>
public sealed class HostBridge
{
    /// <summary>The class name of the activity the bridge stands in for.</summary>
    public const string ActivityClassName = "android.app.Activity";

    private readonly Log _log;
    private readonly Dictionary<string, HostClass> _classes = new(StringComparer.Ordinal);
    private HostObject _currentActivity;

    internal HostBridge(Log log)
    {
        _log = log;
        _currentActivity = Bind(new HostActivity());
    }

    /// <summary>
    /// True when a host has attached itself: the module then runs "on the device" and talks to it. Bare tests
    /// and headless scene runs leave it false unless they set it.
    /// </summary>
    public bool IsAvailable { get; set; }

    /// <summary>The activity the module runs in; the host may replace it with its own.</summary>
    public HostObject CurrentActivity
    {
        get => _currentActivity;
        set => _currentActivity = Bind(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The host attaches: from now on the module talks to it.</summary>
    public void Attach(HostObject? currentActivity = null)
    {
        if (currentActivity is not null) CurrentActivity = currentActivity;
        IsAvailable = true;
    }

    /// <summary>Registers a class whose objects are made by a constructor without arguments.</summary>
    public HostClass Register(string fullName, Func<HostObject> constructor)
    {
        ArgumentNullException.ThrowIfNull(constructor);
        return Register(fullName, _ => constructor());
    }

    /// <summary>Registers a class whose constructor takes arguments.</summary>
    public HostClass Register(string fullName, Func<object?[], HostObject> constructor)
    {
        ArgumentNullException.ThrowIfNull(constructor);
        var cls = RegisterStatic(fullName);
        cls.Constructor = constructor;
        return cls;
    }

    /// <summary>Registers (or returns) a class with static members only.</summary>
    public HostClass RegisterStatic(string fullName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fullName);
        if (!_classes.TryGetValue(fullName, out var cls)) _classes[fullName] = cls = new HostClass(fullName, null);
        return cls;
    }

    public bool IsRegistered(string fullName) => _classes.ContainsKey(fullName);

    /// <summary>Creates an object of a registered class, as the constructor of a native class would.</summary>
    public HostObject Create(string className, params object?[] args)
    {
        var cls = Find(className);
        if (cls.Constructor is null) throw Missing(new HostMethodNotFoundException(className, "<init>"));
        return Bind(cls.Constructor(args ?? []));
    }

    public object? CallStatic(string className, string method, params object?[] args)
    {
        var cls = Find(className);
        if (!cls.TryGetStaticMethod(method, out var body)) throw Missing(new HostMethodNotFoundException(className, method));
        var result = body(args ?? []);
        return result is HostObject obj ? Bind(obj) : result;
    }

    public T CallStatic<T>(string className, string method, params object?[] args) =>
        Cast<T>(CallStatic(className, method, args), $"{className}.{method}");

    public T GetStatic<T>(string className, string field)
    {
        var cls = Find(className);
        if (!cls.TryGetStaticField(field, out var value)) throw Missing(new HostFieldNotFoundException(className, field));
        return Cast<T>(value(), $"{className}.{field}");
    }

    internal static T Cast<T>(object? value, string what) => value switch
    {
        T typed => typed,
        null when default(T) is null => default!,
        _ => throw new InvalidCastException($"{what} returned {value?.GetType().Name ?? "null"}, not {typeof(T).Name}."),
    };

    private HostClass Find(string className)
    {
        if (className is not null && _classes.TryGetValue(className, out var cls)) return cls;
        throw Missing(new HostClassNotFoundException(className ?? "<null>"));
    }

    private HostBridgeException Missing(HostBridgeException ex)
    {
        _log.Error(ex.Message);
        return ex;
    }

    private HostObject Bind(HostObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Log = _log;
        return obj;
    }
}
