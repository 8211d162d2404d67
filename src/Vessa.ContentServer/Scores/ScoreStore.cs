using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vessa.ContentServer.Scores;

/// <summary>Accepted scores and profile nicknames in an SQLite file. A session id is stored once: the unique index is what
/// turns a replayed post away, even when two copies arrive at the same moment.</summary>
public sealed class ScoreStore
{
    public const string FileName = "scores.db";

    private readonly string _connectionString;

    public ScoreStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        KeepOwnerOnly(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        CreateTables();
    }

    /// <summary>Stores the score; false when its session id was stored before.</summary>
    public bool TryAdd(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO scores (session_id, user_name, user_email, score, ts, received_utc)
            VALUES ($session, $name, $email, $score, $ts, $received)
            ON CONFLICT (session_id) DO NOTHING
            """;
        command.Parameters.AddWithValue("$session", submission.SessionId);
        command.Parameters.AddWithValue("$name", submission.UserName);
        command.Parameters.AddWithValue("$email", submission.UserEmail);
        command.Parameters.AddWithValue("$score", submission.Score);
        command.Parameters.AddWithValue("$ts", ts);
        command.Parameters.AddWithValue("$received", receivedUtc.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>The best scores, highest first; equal scores in the order they arrived.</summary>
    public IReadOnlyList<StoredScore> Top(int count)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT user_name, session_id, score, received_utc FROM scores ORDER BY score DESC, id ASC LIMIT $count";
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var result = new List<StoredScore>();
        while (reader.Read())
            result.Add(new StoredScore(reader.GetString(0), reader.GetString(1), reader.GetInt32(2),
                DateTimeOffset.Parse(reader.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal)));
        return result;
    }

    /// <summary>1 + the number of stored scores that are better, or equal and earlier.</summary>
    public int RankOf(string sessionId)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT COUNT(*) + 1 FROM scores AS other, scores AS mine
            WHERE mine.session_id = $session AND (other.score > mine.score OR (other.score = mine.score AND other.id < mine.id))
            """;
        command.Parameters.AddWithValue("$session", sessionId);
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public int Count()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM scores";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Stores the nickname of a sign-on identity, kept under a digest of its ticket rather than the ticket itself.</summary>
    public void SetNickname(string ticketDigest, string nickname, DateTimeOffset updatedUtc)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO profiles (ticket_digest, nickname, updated_utc) VALUES ($ticket, $nick, $updated)
            ON CONFLICT (ticket_digest) DO UPDATE SET nickname = excluded.nickname, updated_utc = excluded.updated_utc
            """;
        command.Parameters.AddWithValue("$ticket", ticketDigest);
        command.Parameters.AddWithValue("$nick", nickname);
        command.Parameters.AddWithValue("$updated", updatedUtc.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        command.ExecuteNonQuery();
    }

    public string? GetNickname(string ticketDigest)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT nickname FROM profiles WHERE ticket_digest = $ticket";
        command.Parameters.AddWithValue("$ticket", ticketDigest);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// The database holds e-mail addresses: it is created readable by its owner only (SQLite gives its journal
    /// files the database's mode), and a copy left readable by others from an earlier version is closed up.
    /// </summary>
    private static void KeepOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            // An empty file is a new database to SQLite.
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly });
            return;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Already there (from an earlier start, or another server starting beside this one).
        }
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~ownerOnly) != 0)
                File.SetUnixFileMode(file, File.GetUnixFileMode(file) & ownerOnly);
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA busy_timeout = 5000";
        pragma.ExecuteNonQuery();
        return connection;
    }

    private void CreateTables()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                session_id TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL,
                user_email TEXT NOT NULL,
                score INTEGER NOT NULL,
                ts INTEGER NOT NULL,
                received_utc TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (score DESC, id ASC);
            CREATE TABLE IF NOT EXISTS profiles (
                ticket_digest TEXT PRIMARY KEY,
                nickname TEXT NOT NULL,
                updated_utc TEXT NOT NULL);
            """;
        command.ExecuteNonQuery();
    }
}
