using System.Data.Common;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Vessa.ContentServer.Scores;

/// <summary>
/// The score store as requests reach it: every call ends within the timeout (the database's wait for a connection, a
/// lock or an answer included), and a failure of the database itself becomes a <see cref="ScoreStoreUnavailableException"/>
/// that the request answers with 503, logged once per outage (<see cref="OutageLog"/>) instead of once per request.
/// </summary>
public sealed class GuardedScoreStore : IScoreStore, IAsyncDisposable
{
    private readonly IScoreStore _inner;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _clock;
    private readonly OutageLog _outages;
    private int _disposed;

    public GuardedScoreStore(IScoreStore inner, TimeSpan timeout, TimeProvider clock, ILogger logger)
    {
        _inner = inner;
        _timeout = timeout;
        _clock = clock;
        _outages = new OutageLog(logger, clock);
    }

    /// <summary>The store behind the guard.</summary>
    public IScoreStore Inner => _inner;

    public string Description => _inner.Description;

    /// <summary>Whether the last call found the database unavailable.</summary>
    public bool IsUnavailable => _outages.IsDown;

    public Task<int?> TryAddAsync(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc, CancellationToken cancellationToken = default) =>
        RunAsync(token => _inner.TryAddAsync(submission, ts, receivedUtc, token), cancellationToken);

    public Task<IReadOnlyList<StoredScore>> TopAsync(int count, CancellationToken cancellationToken = default) =>
        RunAsync(token => _inner.TopAsync(count, token), cancellationToken);

    public Task<int?> RankOfAsync(string sessionId, CancellationToken cancellationToken = default) =>
        RunAsync(token => _inner.RankOfAsync(sessionId, token), cancellationToken);

    public Task<long> CountAsync(CancellationToken cancellationToken = default) =>
        RunAsync(token => _inner.CountAsync(token), cancellationToken);

    public Task SetNicknameAsync(string ticketDigest, string nickname, DateTimeOffset updatedUtc, CancellationToken cancellationToken = default) =>
        RunAsync(async token =>
        {
            await _inner.SetNicknameAsync(ticketDigest, nickname, updatedUtc, token);
            return true;
        }, cancellationToken);

    public Task<string?> GetNicknameAsync(string ticketDigest, CancellationToken cancellationToken = default) =>
        RunAsync(token => _inner.GetNicknameAsync(ticketDigest, token), cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        switch (_inner)
        {
            case IAsyncDisposable asynchronous: await asynchronous.DisposeAsync(); break;
            case IDisposable synchronous: synchronous.Dispose(); break;
        }
    }

    private async Task<T> RunAsync<T>(Func<CancellationToken, Task<T>> call, CancellationToken cancellationToken)
    {
        using var deadline = new CancellationTokenSource(_timeout, _clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, cancellationToken);
        try
        {
            var result = await call(linked.Token);
            _outages.Answered();
            return result;
        }
        catch (Exception ex) when (deadline.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            _outages.Failed($"no answer within {_timeout.TotalSeconds:F0} s: {Detail(ex)}");
            throw new ScoreStoreUnavailableException($"the score database did not answer within {_timeout.TotalSeconds:F0} s", ex);
        }
        catch (Exception ex) when (IsDatabaseFailure(ex) && !cancellationToken.IsCancellationRequested)
        {
            _outages.Failed(Detail(ex));
            throw new ScoreStoreUnavailableException("the score database is unavailable", ex);
        }
    }

    /// <summary>Failures of the database or of the way to it, as against faults of this program.</summary>
    private static bool IsDatabaseFailure(Exception ex) =>
        ex is DbException or IOException or SocketException or TimeoutException
        || (ex.InnerException is { } inner && IsDatabaseFailure(inner));

    private static string Detail(Exception ex) => $"{ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}";
}
