using Npgsql;

namespace Vessa.ContentServer.Tests.Stores;

/// <summary>The PostgreSQL server of the test run (CI starts one on loopback), and a fresh schema of it per test.</summary>
public static class TestPostgres
{
    public const string Variable = "VESSA_TEST_POSTGRES";

    public static string MissingMessage =>
        $"No PostgreSQL server for the store tests: set {Variable} to a connection string (.ci/run starts a server and sets it).";

    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>Creates an empty schema and returns a connection string that works in it.</summary>
    public static string NewSchema(out string schema)
    {
        schema = "vessa_test_" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE SCHEMA {schema}";
        command.ExecuteNonQuery();
        return new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = schema }.ToString();
    }

    /// <summary>How many connections the server holds for clients that gave this application name.</summary>
    public static int ConnectionsOf(string applicationName) =>
        CountForApplication("SELECT COUNT(*) FROM pg_stat_activity WHERE application_name = @name", applicationName);

    /// <summary>Ends the server side of every connection of clients with this application name, as a restart of the
    /// server would, and waits until they are gone; returns how many there were.</summary>
    public static int TerminateConnectionsOf(string applicationName) =>
        CountForApplication("SELECT COUNT(*) FROM (SELECT pg_terminate_backend(pid, 5000) FROM pg_stat_activity WHERE application_name = @name) AS ended", applicationName);

    private static int CountForApplication(string sql, string applicationName)
    {
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.Parameters.AddWithValue("name", applicationName);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void DropSchema(string schema)
    {
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE";
        // Dropping waits for every lock on the schema's tables; on a loaded machine that can outlast the usual 30 s.
        command.CommandTimeout = 120;
        command.ExecuteNonQuery();
    }
}
