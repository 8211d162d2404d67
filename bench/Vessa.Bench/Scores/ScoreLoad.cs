using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Npgsql;
using Vessa.ContentServer;
using Vessa.ContentServer.Scores;

namespace Vessa.Bench.Scores;

/// <summary>
/// Posts signed scores from many concurrent clients to a real content server for a bounded time, after filling its store
/// with synthetic scores, and prints posts per second, latency percentiles and acknowledged against stored counts.
/// Usage: score-load [--store sqlite|postgres] [--stored 0,1000000] [--clients 32] [--seconds 10]
/// PostgreSQL is reached through VESSA_SCORE_DATABASE (or VESSA_TEST_POSTGRES); each run works in a schema of its own.
/// </summary>
public static class ScoreLoad
{
    private const string Secret = "LoadTestSecret0123456789abcdefghijklmnop";

    public static async Task<int> RunAsync(string[] args)
    {
        var options = ScoreLoadOptions.Parse(args);
        Console.WriteLine($"score-load: {options.Store} store, {options.Clients} clients, {options.Seconds} s per run");
        ScoreLoadResult? first = null;
        foreach (var stored in options.Stored)
        {
            var result = await RunOnceAsync(options, stored);
            first ??= result;
            Console.WriteLine(result.Describe() + $"   ratio to the first run: {result.PostsPerSecond / first.PostsPerSecond:F2}");
            if (result.Acknowledged != result.StoredDuringRun)
            {
                Console.WriteLine("FAIL: the store does not hold exactly the acknowledged posts");
                return 1;
            }
        }
        return 0;
    }

    private static async Task<ScoreLoadResult> RunOnceAsync(ScoreLoadOptions options, int stored)
    {
        var folder = Directory.CreateTempSubdirectory("vessa-score-load-").FullName;
        string? schema = null;
        var settings = new ContentServerSettings { DataFolder = folder, ScoreSecret = Secret, ConsoleLogging = false, TimestampWindowSeconds = 3600 };
        if (options.Store == "postgres")
            settings.ScoreDatabase = NewSchema(out schema);
        try
        {
            await using var server = await ContentServerHost.StartAsync(settings);
            var seeding = Stopwatch.StartNew();
            if (stored > 0)
                Seed(server.Scores.Inner, stored, ScoreLimit.Maximum(settings.GameSeconds, settings.MinSecondsPerKick));
            seeding.Stop();
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients })
            {
                BaseAddress = new Uri(server.BaseUrl + "/"),
            };
            await PostForAsync(client, options.Clients, TimeSpan.FromSeconds(1), new List<double>()); // warm-up
            var before = await server.Scores.CountAsync();
            var latencies = new List<double>();
            var clock = Stopwatch.StartNew();
            var acknowledged = await PostForAsync(client, options.Clients, TimeSpan.FromSeconds(options.Seconds), latencies);
            var elapsed = clock.Elapsed.TotalSeconds;
            var storedDuringRun = await server.Scores.CountAsync() - before;
            latencies.Sort();
            return new ScoreLoadResult(stored, seeding.Elapsed.TotalSeconds, latencies.Count / elapsed,
                Percentile(latencies, 0.5), Percentile(latencies, 0.99), acknowledged, storedDuringRun);
        }
        finally
        {
            if (schema is not null)
                DropSchema(schema);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Seed(IScoreStore store, int count, int maximum)
    {
        switch (store)
        {
            case SqliteScoreStore sqlite: sqlite.AddSyntheticScores(count, maximum); break;
            case PostgresScoreStore postgres: postgres.AddSyntheticScores(count, maximum); break;
            default: throw new NotSupportedException(store.Description);
        }
    }

    private static async Task<long> PostForAsync(HttpClient client, int clients, TimeSpan duration, List<double> latencies)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        long acknowledged = 0;
        var workers = Enumerable.Range(0, clients).Select(async worker =>
        {
            var random = new Random(worker);
            var mine = new List<double>();
            while (Stopwatch.GetTimestamp() < end)
            {
                using var request = SignedPost(3 * random.Next(0, 20), worker);
                var start = Stopwatch.GetTimestamp();
                using var response = await client.SendAsync(request);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (response.StatusCode == HttpStatusCode.OK)
                    Interlocked.Increment(ref acknowledged);
            }
            lock (latencies)
                latencies.AddRange(mine);
        });
        await Task.WhenAll(workers);
        return acknowledged;
    }

    private static HttpRequestMessage SignedPost(int score, int worker)
    {
        var name = "Load " + worker;
        var email = $"load{worker}@example.org";
        var session = Guid.NewGuid().ToString();
        var scoreText = score.ToString(CultureInfo.InvariantCulture);
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var sign = ScoreSignature.Compute(name, email, session, scoreText, Secret, ts);
        var body = "{\"user\": {\"userName\":\"" + name + "\",\"userEmail\":\"" + email + "\",\"sessionId\":\"" + session
            + "\",\"score\":{\"score\":\"" + scoreText + "\",\"targetName\":\"FieldGoal\"}}}";
        return new HttpRequestMessage(HttpMethod.Post, $"api/score?ts={ts}&sign={sign}")
        {
            Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
        };
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    private static string NewSchema(out string schema)
    {
        var server = Environment.GetEnvironmentVariable(ContentServerSettings.ScoreDatabaseVariable)
            ?? Environment.GetEnvironmentVariable("VESSA_TEST_POSTGRES")
            ?? throw new InvalidOperationException("Set VESSA_SCORE_DATABASE to a PostgreSQL connection string (or eval \"$(.ci/start-postgres)\").");
        schema = "vessa_load_" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE SCHEMA {schema}";
        command.ExecuteNonQuery();
        ServerForCleanup = server;
        return new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ToString();
    }

    private static string? ServerForCleanup { get; set; }

    private static void DropSchema(string schema)
    {
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(ServerForCleanup);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE";
        command.ExecuteNonQuery();
    }
}
