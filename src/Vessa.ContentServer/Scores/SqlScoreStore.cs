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

    protected abstract DbConnection Open();

    public int? TryAdd(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        // The count row of this value is locked first, so scores of one value are placed one after another.
        var place = Convert.ToInt64(Scalar(connection, transaction, """
            INSERT INTO score_counts (score, n) VALUES (@score, 1)
            ON CONFLICT (score) DO UPDATE SET n = score_counts.n + 1
            RETURNING n
            """, ("@score", submission.Score)), CultureInfo.InvariantCulture);
        var id = Scalar(connection, transaction, """
            INSERT INTO scores (session_id, user_name, user_email, score, place, ts, received_utc)
            VALUES (@session, @name, @email, @score, @place, @ts, @received)
            ON CONFLICT (session_id) DO NOTHING
            RETURNING id
            """,
            ("@session", submission.SessionId), ("@name", submission.UserName), ("@email", submission.UserEmail),
            ("@score", submission.Score), ("@place", place), ("@ts", ts), ("@received", Stamp(receivedUtc)));
        if (id is null or DBNull)
        {
            transaction.Rollback();
            return null;
        }
        var above = ScoresAbove(connection, transaction, submission.Score);
        transaction.Commit();
        return checked((int)(above + place));
    }

    public IReadOnlyList<StoredScore> Top(int count)
    {
        using var connection = Open();
        using var command = Command(connection, null,
            "SELECT user_name, session_id, score, received_utc FROM scores ORDER BY score DESC, place ASC LIMIT @count",
            ("@count", count));
        using var reader = command.ExecuteReader();
        var result = new List<StoredScore>();
        while (reader.Read())
            result.Add(new StoredScore(reader.GetString(0), reader.GetString(1), reader.GetInt32(2),
                DateTimeOffset.Parse(reader.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal)));
        return result;
    }

    public int? RankOf(string sessionId)
    {
        using var connection = Open();
        using var command = Command(connection, null, "SELECT score, place FROM scores WHERE session_id = @session", ("@session", sessionId));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        var (score, place) = (reader.GetInt32(0), reader.GetInt64(1));
        reader.Close();
        return checked((int)(ScoresAbove(connection, null, score) + place));
    }

    public long Count()
    {
        using var connection = Open();
        return Convert.ToInt64(Scalar(connection, null, "SELECT COALESCE(SUM(n), 0) FROM score_counts"), CultureInfo.InvariantCulture);
    }

    public void SetNickname(string ticketDigest, string nickname, DateTimeOffset updatedUtc)
    {
        using var connection = Open();
        using var command = Command(connection, null, """
            INSERT INTO profiles (ticket_digest, nickname, updated_utc) VALUES (@ticket, @nick, @updated)
            ON CONFLICT (ticket_digest) DO UPDATE SET nickname = excluded.nickname, updated_utc = excluded.updated_utc
            """, ("@ticket", ticketDigest), ("@nick", nickname), ("@updated", Stamp(updatedUtc)));
        command.ExecuteNonQuery();
    }

    public string? GetNickname(string ticketDigest)
    {
        using var connection = Open();
        return Scalar(connection, null, "SELECT nickname FROM profiles WHERE ticket_digest = @ticket", ("@ticket", ticketDigest)) as string;
    }

    private static long ScoresAbove(DbConnection connection, DbTransaction? transaction, int score) =>
        Convert.ToInt64(Scalar(connection, transaction, "SELECT COALESCE(SUM(n), 0) FROM score_counts WHERE score > @score",
            ("@score", score)), CultureInfo.InvariantCulture);

    protected static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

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
