/*
 * Passes one value to a list of callbacks in the order they were added.
 */
namespace Vessa.Engine.UI;

/// <summary>A widget event with a value (a field's text, a toggle's state); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    /// <summary>
    /// While this is null, the filter in Invoke lets a listener's exception reach the caller, and
    /// later listeners are skipped.
    /// </summary>
    internal Log? Log { get; set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        // Searching from the end turns A, B, A into A, B when A is removed; an unknown listener
        // gives -1.
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // The copy lets listeners add or remove listeners mid-call, which would otherwise make the
        // enumeration throw; changes count from the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception ex) when (Log is not null) { Log.Exception(ex, "UI event listener failed"); }
        }
    }
}
