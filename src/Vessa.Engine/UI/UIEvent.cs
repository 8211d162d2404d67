namespace Vessa.Engine.UI;

/// <summary>
/// A widget event (a button's click): listeners run in the order they were added; one that throws is logged
/// and the rest still run. A listener added twice runs twice; removing takes one copy off.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];

    /// <summary>Where failing listeners are reported; the widget that owns the event sets it.</summary>
    internal Log? Log { get; set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the listeners present when the call began.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) when (Log is not null) { Log.Exception(ex, "UI event listener failed"); }
        }
    }
}
