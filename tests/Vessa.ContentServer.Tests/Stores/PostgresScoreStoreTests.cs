using System.Net;
using Vessa.ContentServer.Scores;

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
        var posts = Enumerable.Range(0, 60).Select(i => SignedScorePost.Fresh(3 * (i % 5), "Fan" + i)).ToArray();

        // Each post reaches both servers at once, as a retry through another instance would.
        var answers = await Task.WhenAll(posts.SelectMany(p => new[] { first, second }.Select(async server =>
        {
            using var response = await server.Client.SendAsync(p.ToRequest());
            return response.StatusCode;
        })));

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

    public override void Dispose()
    {
        foreach (var store in _opened)
            store.Dispose();
        if (_schema is not null)
            TestPostgres.DropSchema(_schema);
        base.Dispose();
    }
}
