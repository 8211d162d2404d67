namespace Vessa.Engine.Platform;

/// <summary>A class the host registered: how to make one, its static methods and its static fields.</summary>
public sealed class HostClass
{
    private readonly Dictionary<string, Func<object?[], object?>> _staticMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _staticFields = new(StringComparer.Ordinal);

    internal HostClass(string fullName, Func<object?[], HostObject>? constructor)
    {
        FullName = fullName;
        Constructor = constructor;
    }

    public string FullName { get; }

    /// <summary>Null for a class with static members only.</summary>
    internal Func<object?[], HostObject>? Constructor { get; set; }

    public HostClass StaticMethod(string name, Func<object?[], object?> body)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(body);
        _staticMethods[name] = body;
        return this;
    }

    /// <summary>A static field whose value is read at every access.</summary>
    public HostClass StaticField(string name, Func<object?> value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        _staticFields[name] = value;
        return this;
    }

    public HostClass StaticField(string name, object? value) => StaticField(name, () => value);

    internal bool TryGetStaticMethod(string name, out Func<object?[], object?> body) => _staticMethods.TryGetValue(name, out body!);

    internal bool TryGetStaticField(string name, out Func<object?> value) => _staticFields.TryGetValue(name, out value!);
}
