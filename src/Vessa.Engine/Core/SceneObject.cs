/*
 * Keeps an object's components and its own active flag, and passes changes of state down the
 * object tree. The tree itself lives in Transform; the methods here walk it through Parent and
 * Children, stepping from each transform back to its object. Adding a component, switching the
 * flag and reparenting all end in RefreshState calls on the components concerned. A destroyed
 * object refuses new components and ignores SetActive.
 */
namespace Vessa.Engine.Core;

/// <summary>An object in a scene: a name, tag, layer, active flag, a transform and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>
    /// The transform is attached and listed directly, bypassing AddComponentCore, so it sits ahead
    /// of later components and GetComponent can find it.
    /// </summary>
    internal SceneObject(EngineHost host, string name, Scene scene, Transform transform)
    {
        Host = host;
        Name = name;
        Scene = scene;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
    }

    public EngineHost Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0..31, matched against layer masks.</summary>
    public int Layer { get; set; }

    public Scene Scene { get; internal set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough for false, even when this object's own flag is true.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        // The flag changes before the refresh, because ActiveInHierarchy reads it for this object
        // and for its descendants.
        _activeSelf = active;
        RefreshSubtree();
    }

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        AddComponentCore(component, c => configure?.Invoke((T)c));
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        AddComponentCore(component, null);
        return component;
    }

    private void AddComponentCore(Component component, Action<Component>? configure)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object {Name} has been destroyed.");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        // Runs once the component is attached but before it is registered with the host and first
        // refreshed, so the values set here are already in place for both steps.
        configure?.Invoke(component);
        if (component is Behaviour behaviour) Host.Register(behaviour);
        component.RefreshState();
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tried in the order they were added, and T may be an interface as well as
        // a component class.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, includeInactive, result);
        return result.ToArray();
    }

    private static void Collect<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        // An inactive object cuts off its whole branch. Otherwise results come parent first, then
        // each child's branch in sibling order.
        if (!includeInactive && !o.ActiveInHierarchy) return;
        into.AddRange(o.GetComponents<T>());
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnParentChanged() => RefreshSubtree();

    internal void RefreshSubtree()
    {
        // Both loops run over copies, so a component or child added or removed during the refresh
        // cannot break the enumeration.
        foreach (var c in _components.ToArray()) c.RefreshState();
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshSubtree();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
