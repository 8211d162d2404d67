/*
 * Runs the shared store contract on SQLite and adds tests for what is particular to a database
 * file: its permissions and its schema version. Each test object has its own scratch folder, and
 * every store opened on that folder works on the same file. The schema tests first write a
 * database file by hand, close it, and only then construct the store, because the constructor is
 * where an old file is upgraded or a newer one refused.
 */
using Microsoft.Data.Sqlite;
using Vessa.ContentServer.Scores;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Stores;

public sealed class SqliteScoreStoreTests : ScoreStoreContract
{
    private readonly string _folder = ScratchFolder.Create();

    protected override IScoreStore OpenStore() => new SqliteScoreStore(_folder);

    /// <summary>
    /// Pooled connections keep the file open after use, so the pools are cleared before the folder
    /// is deleted; on Windows an open file would make the delete fail.
    /// </summary>
    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact, System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheDatabase_IsReadableByItsOwnerOnly()
    {
        var store = new SqliteScoreStore(_folder);
        // A write first, so that the database exists before its mode is checked; the wildcard
        // below also takes in side files SQLite may keep next to it.
        store.TryAdd(new ScoreSubmission("A", "a@example.org", Guid.NewGuid().ToString(), "3", 3), 0, DateTimeOffset.UtcNow);

        foreach (var file in Directory.GetFiles(_folder, SqliteScoreStore.FileName + "*"))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void AFileOfTheFirstSchema_IsUpgraded_WithItsRanksKept()
    {
        var path = Path.Combine(_folder, SqliteScoreStore.FileName);
        // Without pooling, leaving the block really closes the file before the store opens it.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // No user_version is set here, so it stays at SQLite's default of 0. Ana and Cai tie
            // on 9, which makes their order depend on the ids surviving the upgrade.
            command.CommandText = """
                CREATE TABLE scores (id INTEGER PRIMARY KEY AUTOINCREMENT, session_id TEXT NOT NULL UNIQUE, user_name TEXT NOT NULL,
                    user_email TEXT NOT NULL, score INTEGER NOT NULL, ts INTEGER NOT NULL, received_utc TEXT NOT NULL);
                CREATE INDEX scores_by_rank ON scores (score DESC, id ASC);
                CREATE TABLE profiles (ticket_digest TEXT PRIMARY KEY, nickname TEXT NOT NULL, updated_utc TEXT NOT NULL);
                INSERT INTO scores (session_id, user_name, user_email, score, ts, received_utc) VALUES
                    ('s1', 'Ana', 'a@x', 9, 0, '2026-01-01T00:00:00Z'), ('s2', 'Ben', 'b@x', 30, 0, '2026-01-01T00:00:00Z'),
                    ('s3', 'Cai', 'c@x', 9, 0, '2026-01-01T00:00:00Z');
                INSERT INTO profiles VALUES ('d', 'Nick', '2026-01-01T00:00:00Z');
                """;
            command.ExecuteNonQuery();
        }

        var store = new SqliteScoreStore(_folder);

        Assert.Equal(["Ben", "Ana", "Cai"], store.Top(5).Select(s => s.UserName));
        Assert.Equal([1, 2, 3], new[] { "s2", "s1", "s3" }.Select(s => store.RankOf(s)!.Value));
        // The new 9 ranks behind 30, 9 and 9, so TryAdd gives 4 and the subtraction 3; a refusal
        // would stay null and fail.
        Assert.Equal(3, store.TryAdd(new ScoreSubmission("Dee", "d@x", "s4", "9", 9), 0, DateTimeOffset.UtcNow) - 1);
        Assert.Equal("Nick", store.GetNickname("d"));
    }

    [Fact]
    public void AFileOfANewerSchema_IsRefused_NotRewritten()
    {
        var path = Path.Combine(_folder, SqliteScoreStore.FileName);
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA user_version = {SqlScoreStore.SchemaVersion + 1}";
            command.ExecuteNonQuery();
        }

        var error = Assert.Throws<ServerStartException>(() => new SqliteScoreStore(_folder));
        Assert.Contains("schema version 3", error.Message);
    }
}
