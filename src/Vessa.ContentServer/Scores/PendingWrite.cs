using Microsoft.Data.Sqlite;

namespace Vessa.ContentServer.Scores;

/// <summary>
/// One write waiting for the SQLite writer. It is either taken into a transaction by the writer, and then answered once
/// that transaction has committed (or failed), or given up by its caller before that, and then never written: a caller
/// that stops waiting never leaves a write that lands after it was told it failed.
/// </summary>
internal sealed class PendingWrite
{
    private const int Waiting = 0, Taken = 1, GivenUp = 2;

    private readonly TaskCompletionSource<object?> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _state;

    /// <param name="work">Runs in the writer's transaction; returns the answer, and whether to keep what it wrote.</param>
    public PendingWrite(Func<SqliteConnection, CancellationToken, Task<(object? Answer, bool Keep)>> work) => Work = work;

    public Func<SqliteConnection, CancellationToken, Task<(object? Answer, bool Keep)>> Work { get; }

    public Task<object?> Answer => _answer.Task;

    public bool IsGivenUp => Volatile.Read(ref _state) == GivenUp;

    /// <summary>The writer claims the write for the transaction it has begun; false when the caller gave up first.</summary>
    public bool TryTake() => Interlocked.CompareExchange(ref _state, Taken, Waiting) == Waiting;

    /// <summary>The caller stops waiting; false when the write is in a transaction already, whose end it must then await.</summary>
    public bool TryGiveUp(CancellationToken cancellationToken)
    {
        if (Interlocked.CompareExchange(ref _state, GivenUp, Waiting) != Waiting)
            return false;
        _answer.TrySetCanceled(cancellationToken);
        return true;
    }

    public void Complete(object? answer) => _answer.TrySetResult(answer);

    public void Fail(Exception error) => _answer.TrySetException(error);
}
