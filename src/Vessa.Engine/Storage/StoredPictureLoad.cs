namespace Vessa.Engine.Storage;

/// <summary>
/// A save-store picture being read and decoded off the main thread (<see cref="SaveStore.LoadPictureAsync"/>). A
/// routine can <c>yield return</c> it. Its outcome appears on the main thread at the start of a frame's update,
/// with the web requests' outcomes, and it counts as in flight for <see cref="WebClient.InFlight"/>, so a headless
/// run waits for it as it waits for a download.
/// </summary>
public sealed class StoredPictureLoad : IWaitable
{
    internal StoredPictureLoad(string key) => Key = key;

    public string Key { get; }

    public bool IsDone { get; private set; }

    /// <summary>The decoded picture; null while loading and when there was none to give.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>The entry is sound but its picture would not fit the engine's picture budget: the budget's message.</summary>
    public string? BudgetRefusal { get; private set; }

    /// <summary>The entry exists but could not be read or is not a picture (the store logged why).</summary>
    public bool IsUnreadable { get; private set; }

    private List<Action<StoredPictureLoad>>? _whenDone;

    /// <summary>
    /// Calls <paramref name="handOver"/> on the main thread when the outcome is handed over (at once when it already
    /// has been), whether or not a routine still waits for it: a picture is taken in even when its requester has gone.
    /// </summary>
    public void WhenDone(Action<StoredPictureLoad> handOver)
    {
        ArgumentNullException.ThrowIfNull(handOver);
        if (IsDone) handOver(this);
        else (_whenDone ??= []).Add(handOver);
    }

    internal void Complete(Texture2D? texture, string? budgetRefusal, bool unreadable, Log log)
    {
        Texture = texture;
        BudgetRefusal = budgetRefusal;
        IsUnreadable = unreadable;
        IsDone = true;
        if (_whenDone is null) return;
        foreach (var handOver in _whenDone)
        {
            try { handOver(this); }
            catch (Exception ex) { log.Exception(ex, "Taking in the picture " + Key + " failed"); }
        }
        _whenDone = null;
    }
}
