namespace Vessa.ContentServer.Scores;

/// <summary>Opens the store the settings name: PostgreSQL when a connection string is set, else the SQLite file in the
/// data folder.</summary>
public static class ScoreStores
{
    public static IScoreStore Open(ContentServerSettings settings) =>
        string.IsNullOrWhiteSpace(settings.ScoreDatabase)
            ? new SqliteScoreStore(settings.DataFolder)
            : new PostgresScoreStore(settings.ScoreDatabase, settings.ScoreDatabasePoolSize);
}
