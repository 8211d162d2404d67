using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vessa.ContentServer.Scores;

/// <summary>The score store in one SQLite file in the data folder: the desktop's and the tests' store. The file holds
/// e-mail addresses, so only its owner may read it. Reads run on pooled connections; writes go through one writer
/// (<see cref="SqliteWriter"/>) that commits the posts waiting together in one transaction.</summary>
public sealed class SqliteScoreStore : SqlScoreStore, IAsyncDisposable, IDisposable
{
    public const string FileName = "scores.db";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _connectionString;
    private readonly SqliteWriter _writer;

    /// <summary>Opens (or creates) the store; a file that cannot be written or read as a score database throws
    /// <see cref="ServerStartException"/> naming it.</summary>
    public SqliteScoreStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        try
        {
            CreateOwnerOnly(Path);
            // SQLite opens a file it may not write read-only without a word, and every post would then fail.
            using (File.OpenHandle(Path, FileMode.Open, FileAccess.ReadWrite)) { }
            CreateOrUpgradeSchema();
            var writer = Open();
            // The writer waits for another process's lock in short tries, so a write whose caller gave up is dropped soon.
            Execute(writer, null, "PRAGMA busy_timeout = 100");
            _writer = new SqliteWriter(writer);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new ServerStartException($"The score database {Path} is read-only: this server must be able to write it.", ex);
        }
        catch (Exception ex) when (ex is IOException or SqliteException)
        {
            throw new ServerStartException($"The score database {Path} cannot be opened: {ex.Message.ReplaceLineEndings(" ")}", ex);
        }
    }

    public string Path { get; }

    public override string Description => "SQLite " + Path;

    public override async Task<int?> TryAddAsync(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc, CancellationToken cancellationToken = default) =>
        (int?)await _writer.WriteAsync(async (connection, token) =>
        {
            var rank = await InsertAsync(connection, null, submission, ts, receivedUtc, token);
            return (rank, rank is not null);
        }, cancellationToken);

    public override Task SetNicknameAsync(string ticketDigest, string nickname, DateTimeOffset updatedUtc, CancellationToken cancellationToken = default) =>
        _writer.WriteAsync(async (connection, token) =>
        {
            await UpsertNicknameAsync(connection, null, ticketDigest, nickname, updatedUtc, token);
            return (null, true);
        }, cancellationToken);

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken)
    {
        await using var connection = Open();
        return await work(connection, cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        await _writer.DisposeAsync();
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }

#pragma warning disable RS0030 // the synchronous dispose of callers that cannot await; nothing else runs on its thread then
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, null, "PRAGMA busy_timeout = 5000");
        return connection;
    }

    /// <summary>
    /// The database holds e-mail addresses: it is created readable by its owner only (SQLite gives its journal
    /// files the database's mode), and a copy left readable by others from an earlier version is closed up.
    /// </summary>
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            // An empty file is a new database to SQLite.
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
            return;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Already there (from an earlier start, or another server starting beside this one).
        }
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~OwnerOnly) != 0)
                File.SetUnixFileMode(file, File.GetUnixFileMode(file) & OwnerOnly);
        }
    }

    private void CreateOrUpgradeSchema()
    {
        using var connection = Open();
        Execute(connection, null, "PRAGMA journal_mode = WAL");
        using var transaction = connection.BeginTransaction();
        var version = Convert.ToInt32(Scalar(connection, transaction, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new ServerStartException($"The score database {Path} has schema version {version}; this server reads version {SchemaVersion}.");
        if (version == SchemaVersion)
            return;
        var hasScores = Convert.ToInt32(Scalar(connection, transaction,
            "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'scores'"), CultureInfo.InvariantCulture) == 1;
        var hasPlace = Convert.ToInt32(Scalar(connection, transaction,
            "SELECT COUNT(*) FROM pragma_table_info('scores') WHERE name = 'place'"), CultureInfo.InvariantCulture) == 1;
        if (hasScores && !hasPlace)
            UpgradeFromFirstVersion(connection, transaction);
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                session_id TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL,
                user_email TEXT NOT NULL,
                score INTEGER NOT NULL,
                place INTEGER NOT NULL,
                ts INTEGER NOT NULL,
                received_utc TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_by_place ON scores (score DESC, place ASC);
            CREATE TABLE IF NOT EXISTS score_counts (
                score INTEGER PRIMARY KEY,
                n INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS profiles (
                ticket_digest TEXT PRIMARY KEY,
                nickname TEXT NOT NULL,
                updated_utc TEXT NOT NULL);
            """);
        Execute(connection, transaction, RebuildPlacesAndCounts);
        Execute(connection, transaction, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    /// <summary>The first schema ranked by counting over the whole table; give every stored score its place among equals,
    /// in the order they arrived.</summary>
    private static void UpgradeFromFirstVersion(DbConnection connection, DbTransaction transaction) =>
        Execute(connection, transaction, """
            ALTER TABLE scores ADD COLUMN place INTEGER NOT NULL DEFAULT 0;
            DROP INDEX IF EXISTS scores_by_rank;
            """);

    /// <summary>Adds synthetic scores in one transaction, for load tests at a season's size.</summary>
    public void AddSyntheticScores(int count, int maximumScore)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, """
            WITH RECURSIVE seq(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM seq WHERE i < @count)
            INSERT INTO scores (session_id, user_name, user_email, score, place, ts, received_utc)
            SELECT 'synthetic-' || lower(hex(randomblob(16))), 'Fan ' || i, 'fan' || i || '@example.org',
                   3 * (abs(random()) % (@steps + 1)), 0, 0, @received
            FROM seq
            """, ("@count", count), ("@steps", maximumScore / 3), ("@received", Stamp(DateTimeOffset.UtcNow)));
        Execute(connection, transaction, RebuildPlacesAndCounts);
        transaction.Commit();
    }
}
