using Vessa.Engine;

namespace Vessa.Module.Core.Content;

/// <summary>Raises an event listener by listener, so that one failing listener cannot keep the others from hearing it.</summary>
public static class SafeEvents
{
    public static void Raise(Action? handlers, Log log, string eventName)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception ex) { log.Exception(ex, $"A listener of {eventName} failed"); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, Log log, string eventName)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(argument); }
            catch (Exception ex) { log.Exception(ex, $"A listener of {eventName} failed"); }
        }
    }
}
