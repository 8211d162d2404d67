using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// Guards the kicking scene's statics against an engine that went away without unloading its scene (a closed
/// test host, a restarted runner): its components must neither keep a singleton nor hear a static event.
/// </summary>
internal static class HostScoped
{
    private static bool IsStale(Component component, EngineHost host) =>
        component.IsDestroyed || !ReferenceEquals(component.Host, host);

    /// <summary>The event's listeners without those that belong to components of another or a dead engine.</summary>
    public static T Prune<T>(T handlers, EngineHost host) where T : Delegate
    {
        Delegate? kept = null;
        foreach (var handler in handlers.GetInvocationList())
            if (handler.Target is not Component c || !IsStale(c, host)) kept = Delegate.Combine(kept, handler);
        return (T?)kept ?? handlers;
    }
}
