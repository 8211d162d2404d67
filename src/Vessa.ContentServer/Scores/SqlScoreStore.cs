using System.Data.Common;
using System.Globalization;

namespace Vessa.ContentServer.Scores;

/// <summary>
/// The score store's queries, shared by the SQLite and PostgreSQL stores. Besides the scores themselves the store keeps
/// how many scores it holds of each value (scores are few distinct whole numbers), and each score's place among the
/// scores of its value: a rank is then the sum of the counts above it plus its place, read in the insert's transaction,
/// however many scores are stored.
/// </summary>
public abstract class SqlScoreStore : IScoreStore
{
    /// <summary>The schema this code reads and writes; older schemas are upgraded when the store opens.</summary>
    public const int SchemaVersion = 2;

    public abstract string Description { get; }

    /// <summary>Gives every stored score its place among equal scores in the order stored, and counts each value again
    /// (after bulk loads, and when upgrading a store that had neither).</summary>
    protected const string RebuildPlacesAndCounts = """
        UPDATE scores SET place = ranked.p
        FROM (SELECT id, ROW_NUMBER() OVER (PARTITION BY score ORDER BY id) AS p FROM scores) AS ranked
        WHERE ranked.id = scores.id AND scores.place <> ranked.p;
        DELETE FROM score_counts;
        INSERT INTO score_counts (score, n) SELECT score, COUNT(*) FROM scores GROUP BY score;
        """;

    public abstract Task<int?> TryAddAsync(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc, CancellationToken cancellationToken = default);

    public abstract Task SetNicknameAsync(string ticketDigest, string nickname, DateTimeOffset updatedUtc, CancellationToken cancellationToken = default);

    /// <summary>Runs one piece of reading work on a connection of the store's own.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken);

    public Task<IReadOnlyList<StoredScore>> TopAsync(int count, CancellationToken cancellationToken = default) =>
        ReadAsync<IReadOnlyList<StoredScore>>(async (connection, token) =>
        {
            await using var command = Command(connection, null,
                "SELECT user_name, session_id, score, received_utc FROM scores ORDER BY score DESC, place ASC LIMIT @count",
                ("@count", count));
            await using var reader = await command.ExecuteReaderAsync(token);
            var result = new List<StoredScore>();
            while (await reader.ReadAsync(token))
                result.Add(new StoredScore(reader.GetString(0), reader.GetString(1), reader.GetInt32(2),
                    DateTimeOffset.Parse(reader.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal)));
            return result;
        }, cancellationToken);

    public Task<int?> RankOfAsync(string sessionId, CancellationToken cancellationToken = default) =>
        ReadAsync((connection, token) => RankOfAsync(connection, null, sessionId, token), cancellationToken);

    public Task<long> CountAsync(CancellationToken cancellationToken = default) =>
        ReadAsync(async (connection, token) =>
            Convert.ToInt64(await ScalarAsync(connection, null, "SELECT COALESCE(SUM(n), 0) FROM score_counts", token), CultureInfo.InvariantCulture),
            cancellationToken);

    public Task<string?> GetNicknameAsync(string ticketDigest, CancellationToken cancellationToken = default) =>
        ReadAsync(async (connection, token) =>
            await ScalarAsync(connection, null, "SELECT nickname FROM profiles WHERE ticket_digest = @ticket", token, ("@ticket", ticketDigest)) as string,
            cancellationToken);

    /// <summary>Places and stores one score in the caller's transaction and returns its rank; null when the session id is
    /// stored already, and then the caller must roll back what this did (the value's count went up).</summary>
    protected static async Task<int?> InsertAsync(DbConnection connection, DbTransaction? transaction, ScoreSubmission submission, long ts,
        DateTimeOffset receivedUtc, CancellationToken cancellationToken)
    {
        // The count row of this value is locked first, so scores of one value are placed one after another.
        var place = Convert.ToInt64(await ScalarAsync(connection, transaction, """
            INSERT INTO score_counts (score, n) VALUES (@score, 1)
            ON CONFLICT (score) DO UPDATE SET n = score_counts.n + 1
            RETURNING n
            """, cancellationToken, ("@score", submission.Score)), CultureInfo.InvariantCulture);
        var id = await ScalarAsync(connection, transaction, """
            INSERT INTO scores (session_id, user_name, user_email, score, place, ts, received_utc)
            VALUES (@session, @name, @email, @score, @place, @ts, @received)
            ON CONFLICT (session_id) DO NOTHING
            RETURNING id
            """, cancellationToken,
            ("@session", submission.SessionId), ("@name", submission.UserName), ("@email", submission.UserEmail),
            ("@score", submission.Score), ("@place", place), ("@ts", ts), ("@received", Stamp(receivedUtc)));
        if (id is null or DBNull)
            return null;
        var above = await ScoresAboveAsync(connection, transaction, submission.Score, cancellationToken);
        return checked((int)(above + place));
    }

    /// <summary>Whether the stored entry of the submission's session is this very submission (a retry of a post whose
    /// first try was stored but not answered).</summary>
    protected static async Task<bool> IsStoredAsync(DbConnection connection, ScoreSubmission submission, long ts, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, null,
            "SELECT user_name, user_email, score, ts FROM scores WHERE session_id = @session", ("@session", submission.SessionId));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken)
            && reader.GetString(0) == submission.UserName && reader.GetString(1) == submission.UserEmail
            && reader.GetInt32(2) == submission.Score && reader.GetInt64(3) == ts;
    }

    protected static async Task<int?> RankOfAsync(DbConnection connection, DbTransaction? transaction, string sessionId, CancellationToken cancellationToken)
    {
        int score;
        long place;
        await using (var command = Command(connection, transaction, "SELECT score, place FROM scores WHERE session_id = @session", ("@session", sessionId)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            if (!await reader.ReadAsync(cancellationToken))
                return null;
            (score, place) = (reader.GetInt32(0), reader.GetInt64(1));
        }
        return checked((int)(await ScoresAboveAsync(connection, transaction, score, cancellationToken) + place));
    }

    protected static Task UpsertNicknameAsync(DbConnection connection, DbTransaction? transaction, string ticketDigest, string nickname,
        DateTimeOffset updatedUtc, CancellationToken cancellationToken) =>
        ExecuteAsync(connection, transaction, """
            INSERT INTO profiles (ticket_digest, nickname, updated_utc) VALUES (@ticket, @nick, @updated)
            ON CONFLICT (ticket_digest) DO UPDATE SET nickname = excluded.nickname, updated_utc = excluded.updated_utc
            """, cancellationToken, ("@ticket", ticketDigest), ("@nick", nickname), ("@updated", Stamp(updatedUtc)));

    private static async Task<long> ScoresAboveAsync(DbConnection connection, DbTransaction? transaction, int score, CancellationToken cancellationToken) =>
        Convert.ToInt64(await ScalarAsync(connection, transaction, "SELECT COALESCE(SUM(n), 0) FROM score_counts WHERE score > @score",
            cancellationToken, ("@score", score)), CultureInfo.InvariantCulture);

    protected static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    protected static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken,
        params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync(cancellationToken);
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken,
        params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>The same, for the start (schema work) and bulk loads, which run before or beside any request.</summary>
    protected static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
