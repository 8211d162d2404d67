namespace Vessa.Engine.Platform;

/// <summary>
/// An object on the host's side of the bridge: a class name and the methods the host gave it. Module code
/// only calls methods by name, as it would on a native object.
/// </summary>
public class HostObject
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    public HostObject(string className)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Set by the bridge that hands the object out, so failed calls reach the engine log.</summary>
    internal Log? Log { get; set; }

    /// <summary>Adds or replaces a method (host side).</summary>
    public HostObject Method(string name, Func<object?[], object?> body)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(body);
        _methods[name] = body;
        return this;
    }

    /// <summary>Adds a method without a result (host side).</summary>
    public HostObject Method(string name, Action<object?[]> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Method(name, args =>
        {
            body(args);
            return null;
        });
    }

    public bool HasMethod(string name) => _methods.ContainsKey(name);

    /// <summary>Calls a method; an unknown name throws <see cref="HostMethodNotFoundException"/>.</summary>
    public object? Call(string method, params object?[] args)
    {
        if (!_methods.TryGetValue(method, out var body))
        {
            var ex = new HostMethodNotFoundException(ClassName, method);
            Log?.Error(ex.Message);
            throw ex;
        }
        return body(args ?? []);
    }

    /// <summary>Calls a method and casts its result.</summary>
    public T Call<T>(string method, params object?[] args) => HostBridge.Cast<T>(Call(method, args), $"{ClassName}.{method}");

    public override string ToString() => ClassName;
}
