using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vessa.ContentServer.Scores;

/// <summary>
/// The one writer of an SQLite score store. Writes that arrive while a transaction is being written wait, and the
/// next transaction takes all of them at once: one commit, one sync to disk, for as many posts as came in meanwhile,
/// instead of one each queueing on the file's write lock. A write is answered only after its transaction committed,
/// so an acknowledged score is on disk. Each write keeps its own savepoint, so one that is refused (a session stored
/// before) or fails leaves the others of its transaction alone.
/// </summary>
internal sealed class SqliteWriter : IAsyncDisposable
{
    /// <summary>Most writes in one transaction, so one transaction never holds the file for long.</summary>
    public const int MaxBatch = 256;

    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqliteConnection _connection;
    private readonly Task _loop;

    public SqliteWriter(SqliteConnection connection)
    {
        _connection = connection;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Runs the work in the writer's next transaction; cancelled while it still waits, it is never written.</summary>
    public async Task<object?> WriteAsync(Func<SqliteConnection, CancellationToken, Task<(object? Answer, bool Keep)>> work, CancellationToken cancellationToken)
    {
        var write = new PendingWrite(work);
        if (!_queue.Writer.TryWrite(write))
            throw new ObjectDisposedException(nameof(SqliteWriter));
        await using (cancellationToken.Register(static (state, token) => ((PendingWrite)state!).TryGiveUp(token), write))
            return await write.Answer;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop;
        await _connection.DisposeAsync();
    }

    private async Task RunAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var write))
            {
                if (!write.IsGivenUp) batch.Add(write);
            }
            if (batch.Count == 0)
                continue;
            try
            {
                await WriteBatchAsync(batch);
            }
            catch (Exception ex)
            {
                // The file could not be written at all (damaged, gone, disk full): every write still waiting is told so.
                foreach (var write in batch)
                {
                    if (write.TryTake()) write.Fail(ex);
                }
            }
        }
    }

    private async Task WriteBatchAsync(List<PendingWrite> batch)
    {
        // Another process may hold the file's write lock: try again while any write of the batch still waits.
        while (!await TryBeginAsync())
        {
            batch.RemoveAll(w => w.IsGivenUp);
            if (batch.Count == 0)
                return;
        }
        var taken = new List<(PendingWrite Write, object? Answer)>(batch.Count);
        try
        {
            foreach (var write in batch)
            {
                if (!write.TryTake())
                    continue;
                await ExecuteAsync("SAVEPOINT one_write");
                try
                {
                    var (answer, keep) = await write.Work(_connection, CancellationToken.None);
                    await ExecuteAsync(keep ? "RELEASE one_write" : "ROLLBACK TO one_write; RELEASE one_write");
                    taken.Add((write, answer));
                }
                catch (SqliteException ex) when (!IsTransactionLost(ex))
                {
                    await ExecuteAsync("ROLLBACK TO one_write; RELEASE one_write");
                    write.Fail(ex);
                }
            }
            await ExecuteAsync("COMMIT");
        }
        catch (Exception ex)
        {
            await RollBackQuietlyAsync();
            foreach (var (write, _) in taken)
                write.Fail(ex);
            return;
        }
        foreach (var (write, answer) in taken)
            write.Complete(answer);
    }

    /// <summary>Begins a write transaction; false when another connection holds the write lock for the whole try (about a second).</summary>
    private async Task<bool> TryBeginAsync()
    {
        try
        {
            await ExecuteAsync("BEGIN IMMEDIATE", timeoutSeconds: 1);
            return true;
        }
        catch (SqliteException ex) when (Primary(ex) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            return false;
        }
    }

    private static int Primary(SqliteException ex) => ex.SqliteErrorCode & 0xFF;

    private static bool IsTransactionLost(SqliteException ex) =>
        Primary(ex) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_IOERR
            or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOMEM;

    private async Task RollBackQuietlyAsync()
    {
        try { await ExecuteAsync("ROLLBACK"); }
        catch (SqliteException) { /* no transaction left to roll back */ }
    }

    private async Task ExecuteAsync(string sql, int timeoutSeconds = 30)
    {
        await using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = timeoutSeconds;
        await command.ExecuteNonQueryAsync();
    }
}
