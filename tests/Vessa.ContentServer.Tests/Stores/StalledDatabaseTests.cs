using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Npgsql;

namespace Vessa.ContentServer.Tests.Stores;

/// <summary>A database that stalls (a table lock held by another client) holds none of the server's threads: the
/// stand-alone server, given only four worker threads, goes on serving documents while more posts than that wait.</summary>
[NeedsPostgres]
public sealed class StalledDatabaseTests : IDisposable
{
    private const int WorkerThreads = 4;
    private const int WaitingPosts = 2 * WorkerThreads;
    private readonly string _connectionString;
    private readonly string _schema;
    private readonly string _folder = RunningServer.NewFolder();

    public StalledDatabaseTests() => _connectionString = TestPostgres.NewSchema(out _schema);

    [StoreFact]
    public async Task PostsWaitingOnALockedTable_HoldNoThreads_SoDocumentsAreStillServed()
    {
        using var server = StartServer(out var address);
        try
        {
            await PostAndReadAsync(address);
        }
        finally
        {
            server.Kill(entireProcessTree: true);
        }
    }

    private async Task PostAndReadAsync(string address)
    {
        using var client = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = TimeSpan.FromSeconds(120) };
        // The first request builds the document and the pipeline; the one under test only serves it again.
        using (var first = await client.GetAsync("config/fieldgoal.json"))
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        await using var holder = new NpgsqlConnection(_connectionString);
        await holder.OpenAsync();
        await using var locking = await holder.BeginTransactionAsync();
        await using (var command = new NpgsqlCommand("LOCK TABLE score_counts IN ACCESS EXCLUSIVE MODE", holder, locking))
            await command.ExecuteNonQueryAsync();

        var posts = Enumerable.Range(0, WaitingPosts).Select(i => client.SendAsync(SignedScorePost.Fresh(3 * i).ToRequest())).ToArray();
        // As many posts as the server has threads wait on the lock: a server that waits with its threads has none left.
        await WaitingOnTheLockAsync(holder, WorkerThreads);
        // A server whose threads all wait on the database never answers while the lock is held.
        using var stalled = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var document = await client.GetAsync("config/fieldgoal.json", stalled.Token);
        await locking.RollbackAsync();
        var answers = await Task.WhenAll(posts);

        Assert.Equal(HttpStatusCode.OK, document.StatusCode);
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
    }

    private Process StartServer(out string address)
    {
        // The server's own start-up settings, with the thread pool held to four worker threads.
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Vessa.ContentServer.runtimeconfig.json")))!;
        var properties = config["runtimeOptions"]!["configProperties"]!;
        properties["System.Threading.ThreadPool.MinThreads"] = 2;
        properties["System.Threading.ThreadPool.MaxThreads"] = WorkerThreads;
        var configFile = Path.Combine(_folder, "four-threads.runtimeconfig.json");
        File.WriteAllText(configFile, config.ToJsonString());

        return StandaloneServer.Start(["--port", "0", "--data", Path.Combine(_folder, "data")],
            new Dictionary<string, string>
            {
                [ContentServerSettings.SecretVariable] = RunningServer.Secret,
                [ContentServerSettings.ScoreDatabaseVariable] = _connectionString,
            }, out address, configFile);
    }

    /// <summary>Until this many other clients wait for the lock the holder's transaction keeps.</summary>
    private static async Task WaitingOnTheLockAsync(NpgsqlConnection holder, int count)
    {
        await using var command = new NpgsqlCommand(
            "SELECT COUNT(*) FROM pg_locks WHERE NOT granted AND relation = 'score_counts'::regclass", holder);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (Convert.ToInt32(await command.ExecuteScalarAsync(limit.Token), System.Globalization.CultureInfo.InvariantCulture) < count)
            await Task.Yield();
    }

    public void Dispose()
    {
        TestPostgres.DropSchema(_schema);
        Directory.Delete(_folder, recursive: true);
    }
}
