namespace Vessa.Engine.Core;

/// <summary>
/// A template for objects made at run time. The build function creates and wires the objects; their
/// creation hooks run only after it returns, so every reference is in place when they do.
/// </summary>
public sealed class Prefab(string name, Func<EngineHost, Transform?, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(EngineHost host, Transform? parent = null)
    {
        using (host.DeferAwake()) return build(host, parent);
    }

    public T Instantiate<T>(EngineHost host, Transform? parent = null) where T : class =>
        Instantiate(host, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Prefab {Name} has no {typeof(T).Name}.");
}
