using System.Net;
using Npgsql;
using Vessa.ContentServer.Scores;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Stores;

[NeedsPostgres]
public sealed class PostgresScoreStoreTests : ScoreStoreContract
{
    private readonly List<PostgresScoreStore> _opened = [];
    private string? _schema;
    private string? _connectionString;

    protected override IScoreStore OpenStore()
    {
        _connectionString ??= TestPostgres.NewSchema(out _schema);
        var store = new PostgresScoreStore(_connectionString);
        _opened.Add(store);
        return store;
    }

    [StoreFact]
    public async Task TwoServersOnOneDatabase_AcceptEachPostOnce_AndRankThemAlike()
    {
        _connectionString ??= TestPostgres.NewSchema(out _schema);
        await using var first = await RunningServer.StartAsync(configure: s => s.ScoreDatabase = _connectionString);
        await using var second = await RunningServer.StartAsync(configure: s => s.ScoreDatabase = _connectionString);
        // Five different scores occur (0 to 12), twelve posts each, so the ranking also depends on
        // the order among equals.
        var posts = Enumerable.Range(0, 60).Select(i => SignedScorePost.Fresh(3 * (i % 5), "Fan" + i)).ToArray();

        // Each post reaches both servers at once, as a retry through another instance would.
        var answers = await Task.WhenAll(posts.SelectMany(p => new[] { first, second }.Select(async server =>
        {
            using var response = await server.Client.SendAsync(p.ToRequest());
            return response.StatusCode;
        })));

        // 60 posts bring 120 answers: one server stores the post and the other must refuse it.
        Assert.Equal(posts.Length, answers.Count(a => a == HttpStatusCode.OK));
        Assert.Equal(posts.Length, answers.Count(a => a == HttpStatusCode.Conflict));
        Assert.Equal(posts.Length, first.Host.Scores.Count());
        Assert.Equal(first.Host.Scores.Top(100), second.Host.Scores.Top(100));
    }

    [StoreFact]
    public async Task ABurstOfPosts_OpensNoMoreConnectionsThanThePoolSize_ThatAConnectionStringMayRaise()
    {
        _connectionString ??= TestPostgres.NewSchema(out _schema);
        var application = "vessa-pool-" + Guid.NewGuid().ToString("N")[..12];
        await using (var server = await RunningServer.StartAsync(configure: s => s.ScoreDatabase = _connectionString + ";Application Name=" + application))
        {
            var posts = Enumerable.Range(0, 64).Select(i => SignedScorePost.Fresh(3 * (i % 5), "Fan" + i)).ToArray();
            var answers = await Task.WhenAll(posts.Select(async p =>
            {
                using var response = await server.Client.SendAsync(p.ToRequest());
                return response.StatusCode;
            }));

            Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a));
            Assert.InRange(TestPostgres.ConnectionsOf(application), 1, ContentServerSettings.DefaultPoolSize);
        }
        using var raised = new PostgresScoreStore(_connectionString + ";Maximum Pool Size=40", poolSize: 5);
        using var configured = new PostgresScoreStore(_connectionString, poolSize: 5);
        Assert.Equal((40, 5), (raised.PoolSize, configured.PoolSize));
    }

    [StoreFact]
    public async Task APostWaitingOnALockedTable_Is503AtTheTimeLimit_WhileRoutesWithoutTheDatabaseAnswer()
    {
        _connectionString ??= TestPostgres.NewSchema(out _schema);
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await RunningServer.StartAsync(configure: s => { s.ScoreDatabase = _connectionString; s.Clock = clock; });
        await using var holder = new NpgsqlConnection(_connectionString);
        await holder.OpenAsync();
        await using var locking = await holder.BeginTransactionAsync();
        await using (var command = new NpgsqlCommand("LOCK TABLE score_counts IN ACCESS EXCLUSIVE MODE", holder, locking))
            await command.ExecuteNonQueryAsync();

        var answer = server.Client.SendAsync(SignedScorePost.Fresh(9).ToRequest());
        await clock.TimersCreatedAsync(1);
        using (var document = await server.Client.GetAsync("config/fieldgoal.json"))
            Assert.Equal(HttpStatusCode.OK, document.StatusCode);
        clock.Advance(TimeSpan.FromSeconds(10));
        using var refused = await answer;
        await locking.RollbackAsync();
        using var accepted = await server.Client.SendAsync(SignedScorePost.Fresh(12).ToRequest());

        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter);
        Assert.Contains("did not answer within 10 s", await refused.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        Assert.Equal(1, server.Host.Scores.Count());
    }

    [StoreFact]
    public async Task AfterTheDatabaseDropsEveryPooledConnection_NoRequestFails()
    {
        _connectionString ??= TestPostgres.NewSchema(out _schema);
        var application = "vessa-restart-" + Guid.NewGuid().ToString("N")[..12];
        await using var server = await RunningServer.StartAsync(configure: s => s.ScoreDatabase = _connectionString + ";Application Name=" + application);
        await Task.WhenAll(Enumerable.Range(0, 6).Select(async i =>
        {
            using var response = await server.Client.SendAsync(SignedScorePost.Fresh(3 * i).ToRequest());
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }));

        // What a restart of the database server does to the idle connections of the pool.
        Assert.True(TestPostgres.TerminateConnectionsOf(application) > 0);
        using var post = await server.Client.SendAsync(SignedScorePost.Fresh(30).ToRequest());
        using var board = await server.Client.GetAsync("api/leaderboard");

        Assert.Equal(HttpStatusCode.OK, post.StatusCode);
        Assert.Equal(HttpStatusCode.OK, board.StatusCode);
        Assert.Equal(7, server.Host.Scores.Count());
    }

    public override void Dispose()
    {
        // The restart test has already disposed its first store, so that store is disposed a
        // second time here.
        foreach (var store in _opened)
            store.Dispose();
        if (_schema is not null)
            TestPostgres.DropSchema(_schema);
        base.Dispose();
    }
}
