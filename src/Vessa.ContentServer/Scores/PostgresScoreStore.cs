using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Vessa.ContentServer.Scores;

/// <summary>The score store on a PostgreSQL server, for a club that runs several service instances on one database. The
/// connection string comes from the settings or the environment and is never logged.</summary>
public sealed class PostgresScoreStore : SqlScoreStore, IDisposable
{
    // Any fixed number: service instances starting together take it so only one of them creates the schema.
    private const long SchemaLockKey = 0x5653_5341_5343;

    private readonly NpgsqlDataSource _dataSource;

    /// <summary>Opens the store and makes or upgrades its schema; a connection string that is not one, or a server that
    /// cannot be reached or refuses the login, throws <see cref="ServerStartException"/> (never showing the string).</summary>
    public PostgresScoreStore(string connectionString, int poolSize = ContentServerSettings.DefaultPoolSize)
    {
        var builder = PostgresConnection.Parse(connectionString, poolSize);
        if (builder.MinPoolSize > builder.MaxPoolSize)
            builder.MinPoolSize = builder.MaxPoolSize;
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        PoolSize = builder.MaxPoolSize;
        _dataSource = NpgsqlDataSource.Create(builder);
        try
        {
            CreateOrUpgradeSchema();
        }
        catch (Exception ex) when (ex is NpgsqlException or TimeoutException)
        {
            _dataSource.Dispose();
            throw new ServerStartException($"The score database {Description} cannot be reached: {ex.Message.ReplaceLineEndings(" ")}", ex);
        }
    }

    public override string Description { get; }

    /// <summary>Most connections this store opens.</summary>
    public int PoolSize { get; }

    public void Dispose() => _dataSource.Dispose();

    public override Task<int?> TryAddAsync(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc, CancellationToken cancellationToken = default) =>
        WithRetryAsync(async (connection, retry, token) =>
        {
            await using var transaction = await connection.BeginTransactionAsync(token);
            var rank = await InsertAsync(connection, transaction, submission, ts, receivedUtc, token);
            if (rank is null)
            {
                await transaction.RollbackAsync(token);
                // A retry whose first try was stored but not answered finds its own entry: that is the answer it lost.
                return retry && await IsStoredAsync(connection, submission, ts, token)
                    ? await RankOfAsync(connection, null, submission.SessionId, token)
                    : null;
            }
            await transaction.CommitAsync(token);
            return rank;
        }, cancellationToken);

    public override Task SetNicknameAsync(string ticketDigest, string nickname, DateTimeOffset updatedUtc, CancellationToken cancellationToken = default) =>
        WithRetryAsync(async (connection, _, token) =>
        {
            await UpsertNicknameAsync(connection, null, ticketDigest, nickname, updatedUtc, token);
            return true;
        }, cancellationToken);

    protected override Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken) =>
        WithRetryAsync((connection, _, token) => work(connection, token), cancellationToken);

    /// <summary>
    /// Runs the work on a pooled connection, and once more on a fresh one when the first try meets a broken connection.
    /// After a database restart every idle pooled connection is dead, though none knows it until used: the first
    /// failure empties the pool, so the retry, and every request after it, opens a live one.
    /// </summary>
    private async Task<T> WithRetryAsync<T>(Func<NpgsqlConnection, bool, CancellationToken, Task<T>> work, CancellationToken cancellationToken)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
                return await work(connection, attempt > 0, cancellationToken);
            }
            catch (NpgsqlException ex) when (attempt == 0 && ex.IsTransient && !cancellationToken.IsCancellationRequested)
            {
                _dataSource.Clear();
            }
        }
    }

    private NpgsqlConnection Open() => _dataSource.OpenConnection();

    private void CreateOrUpgradeSchema()
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ("@key", SchemaLockKey));
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_info (version INTEGER NOT NULL)");
        var stored = Scalar(connection, transaction, "SELECT MAX(version) FROM schema_info");
        var version = stored is null or DBNull ? 0 : Convert.ToInt32(stored, CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new ServerStartException($"The score database {Description} has schema version {version}; this server reads version {SchemaVersion}.");
        if (version == SchemaVersion)
            return;
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS scores (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                session_id TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL,
                user_email TEXT NOT NULL,
                score INTEGER NOT NULL,
                place BIGINT NOT NULL,
                ts BIGINT NOT NULL,
                received_utc TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_by_place ON scores (score DESC, place ASC);
            CREATE TABLE IF NOT EXISTS score_counts (
                score INTEGER PRIMARY KEY,
                n BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS profiles (
                ticket_digest TEXT PRIMARY KEY,
                nickname TEXT NOT NULL,
                updated_utc TEXT NOT NULL);
            DELETE FROM schema_info;
            """);
        Execute(connection, transaction, "INSERT INTO schema_info (version) VALUES (@version)", ("@version", SchemaVersion));
        transaction.Commit();
    }

    /// <summary>Adds synthetic scores in one transaction, for load tests at a season's size.</summary>
    public void AddSyntheticScores(int count, int maximumScore)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        // TryAdd writes score_counts first, so this lock holds new posts back until the commit;
        // otherwise the rebuild could work from scores and counts that are still changing.
        Execute(connection, transaction, "LOCK TABLE score_counts IN EXCLUSIVE MODE");
        // Place 0 is only a filler until the rebuild. With maximumScore 100, steps is 33 and the
        // scores are multiples of 3 from 0 to 99.
        Execute(connection, transaction, """
            INSERT INTO scores (session_id, user_name, user_email, score, place, ts, received_utc)
            SELECT 'synthetic-' || md5(random()::text || i), 'Fan ' || i, 'fan' || i || '@example.org',
                   3 * floor(random() * (@steps + 1))::int, 0, 0, @received
            FROM generate_series(1, @count) AS i
            """, ("@count", count), ("@steps", maximumScore / 3), ("@received", Stamp(DateTimeOffset.UtcNow)));
        Execute(connection, transaction, RebuildPlacesAndCounts);
        transaction.Commit();
    }
}
