/*
 * Measures how a score server's posting rate holds up as its store grows. RunAsync takes the
 * stored sizes in order and hands each to RunOnceAsync, which starts fresh servers in this
 * process, seeds them, warms them up, times the posting and tears everything down. PostForAsync
 * runs the concurrent workers, which share the latency list and failure table under locks, and
 * SignedPost builds each request. For PostgreSQL, NewSchema must run before DropSchema, because it
 * leaves the connection string that the drop uses in ServerForCleanup.
 */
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
/// Usage: score-load [--store sqlite|postgres] [--stored 0,1000000] [--clients 32] [--seconds 10] [--instances 1]
/// With several instances (PostgreSQL only), each runs its own server on the one database with that many clients.
/// PostgreSQL is reached through VESSA_SCORE_DATABASE (or VESSA_TEST_POSTGRES); each run works in a schema of its own.
/// </summary>
public static class ScoreLoad
{
    private const string Secret = "LoadTestSecret0123456789abcdefghijklmnop";

    /// <summary>
    /// Returns 1 at the first size whose stored count differs from its acknowledged count, leaving
    /// the remaining sizes unrun, and 0 when they all match.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var options = ScoreLoadOptions.Parse(args);
        Console.WriteLine($"score-load: {options.Store} store, {options.Instances} × {options.Clients} clients, {options.Seconds} s per run");
        ScoreLoadResult? first = null;
        foreach (var stored in options.Stored)
        {
            var result = await RunOnceAsync(options, stored);
            // The first size is the baseline, so its own ratio prints as 1.00 and a later 0.80
            // means a fifth fewer posts per second.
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
        // Stays null for SQLite, which tells the cleanup that there is no schema to drop.
        string? schema = null;
        var settings = new ContentServerSettings { DataFolder = folder, ScoreSecret = Secret, ConsoleLogging = false, TimestampWindowSeconds = 3600 };
        if (options.Store == "postgres")
            settings.ScoreDatabase = NewSchema(out schema);
        var servers = new List<ContentServerHost>();
        try
        {
            // Instance 0 uses the settings as they are; the others copy its database and signing
            // secret, so a post signed once is valid for whichever server gets it.
            for (var i = 0; i < options.Instances; i++)
                servers.Add(await ContentServerHost.StartAsync(i == 0 ? settings : Another(settings, i)));
            var server = servers[0];
            var seeding = Stopwatch.StartNew();
            // Seeding goes through the first server only, since several instances share one
            // database. It is timed apart from the posting.
            if (stored > 0)
                Seed(server.Scores.Inner, stored, ScoreLimit.Maximum(settings.GameSeconds, settings.MinSecondsPerKick));
            seeding.Stop();
            // The connection limit equals the worker count, so workers need not queue for a
            // connection. ToList matters: without it each enumeration would build new clients, and
            // the measured run would lose the connections opened in the warm-up.
            var clients = servers.Select(s => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients })
            {
                BaseAddress = new Uri(s.BaseUrl + "/"),
            }).ToList();
            var failures = new Dictionary<int, long>();
            await Task.WhenAll(clients.Select(c => PostForAsync(c, options.Clients, TimeSpan.FromSeconds(1), new List<double>(), failures))); // warm-up
            // Warm-up latencies went into a throwaway list; clearing the failures and counting the
            // rows only now keeps warm-up posts out of the figures too.
            failures.Clear();
            var before = await server.Scores.CountAsync();
            var latencies = new List<double>();
            var clock = Stopwatch.StartNew();
            var acknowledged = (await Task.WhenAll(clients.Select(c => PostForAsync(c, options.Clients, TimeSpan.FromSeconds(options.Seconds), latencies, failures)))).Sum();
            // Measured, not taken from the options, because requests in flight at the deadline are
            // still awaited and counted.
            var elapsed = clock.Elapsed.TotalSeconds;
            var storedDuringRun = await server.Scores.CountAsync() - before;
            latencies.Sort();
            clients.ForEach(c => c.Dispose());
            // The rate counts every answered request, whatever its status, while acknowledged
            // counts only those answered 200.
            return new ScoreLoadResult(stored, seeding.Elapsed.TotalSeconds, latencies.Count / elapsed,
                Percentile(latencies, 0.5), Percentile(latencies, 0.99), acknowledged, storedDuringRun,
                string.Join(", ", failures.OrderBy(f => f.Key).Select(f => $"{f.Value} × {f.Key}")));
        }
        finally
        {
            // Servers stop first, as they use the schema and the folder removed next. The other
            // instances' folders lie inside this one and go with it.
            foreach (var running in servers)
                await running.DisposeAsync();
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

    /// <summary>Another instance on the same database, with a data folder of its own.</summary>
    private static ContentServerSettings Another(ContentServerSettings first, int index) => new()
    {
        DataFolder = Path.Combine(first.DataFolder, "instance-" + index), ScoreSecret = first.ScoreSecret, ConsoleLogging = false,
        TimestampWindowSeconds = first.TimestampWindowSeconds, ScoreDatabase = first.ScoreDatabase,
    };

    /// <summary>
    /// Runs the given number of workers against one server until the deadline and returns how many
    /// posts were answered 200. Latencies and failures are added to the caller's collections, which
    /// several calls may share.
    /// </summary>
    private static async Task<long> PostForAsync(HttpClient client, int clients, TimeSpan duration, List<double> latencies, Dictionary<int, long> failures)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        long acknowledged = 0;
        var workers = Enumerable.Range(0, clients).Select(async worker =>
        {
            // Seeding by worker number gives each worker the same sequence of scores in every run.
            var random = new Random(worker);
            var mine = new List<double>();
            while (Stopwatch.GetTimestamp() < end)
            {
                // Scores are multiples of three from 0 to 57.
                using var request = SignedPost(3 * random.Next(0, 20), worker);
                var start = Stopwatch.GetTimestamp();
                using var response = await client.SendAsync(request);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (response.StatusCode == HttpStatusCode.OK)
                    Interlocked.Increment(ref acknowledged);
                else
                    lock (failures) failures[(int)response.StatusCode] = failures.GetValueOrDefault((int)response.StatusCode) + 1;
            }
            // Each worker merges its own list once at the end, so the timed loop never waits for
            // this lock.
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
        // The signature is computed over the same strings that go into the body and query;
        // formatting any of them differently in one place would break the match.
        var sign = ScoreSignature.Compute(name, email, session, scoreText, Secret, ts);
        // Joined by hand without escaping, which works because the values hold only letters,
        // digits, spaces, hyphens, @ and dots.
        var body = "{\"user\": {\"userName\":\"" + name + "\",\"userEmail\":\"" + email + "\",\"sessionId\":\"" + session
            + "\",\"score\":{\"score\":\"" + scoreText + "\",\"targetName\":\"FieldGoal\"}}}";
        return new HttpRequestMessage(HttpMethod.Post, $"api/score?ts={ts}&sign={sign}")
        {
            Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
        };
    }

    /// <summary>
    /// Needs an ascending list. For 200 values and p = 0.99 the index is 198, the 199th value; an
    /// empty list gives NaN.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    private static string NewSchema(out string schema)
    {
        var server = Environment.GetEnvironmentVariable(ContentServerSettings.ScoreDatabaseVariable)
            ?? Environment.GetEnvironmentVariable("VESSA_TEST_POSTGRES")
            ?? throw new InvalidOperationException("Set VESSA_SCORE_DATABASE to a PostgreSQL connection string (or eval \"$(.ci/start-postgres)\").");
        // The N format leaves out hyphens, so the name can stand unquoted in the SQL statements.
        schema = "vessa_load_" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE SCHEMA {schema}";
        command.ExecuteNonQuery();
        ServerForCleanup = server;
        // The search path makes unqualified table names resolve inside the new schema.
        return new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ToString();
    }

    private static string? ServerForCleanup { get; set; }

    private static void DropSchema(string schema)
    {
        // Closes the idle pooled connections that the stopped servers left in this process.
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(ServerForCleanup);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE";
        command.ExecuteNonQuery();
    }
}
