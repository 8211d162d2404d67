using System.Text.RegularExpressions;
using Npgsql;

namespace Vessa.ContentServer.Scores;

/// <summary>Reads the PostgreSQL connection string of the settings. It may hold a password, so a refusal never repeats it.</summary>
internal static partial class PostgresConnection
{
    [GeneratedRegex("Keyword not supported: '([A-Za-z ]{1,40})'")]
    private static partial Regex UnknownKeyword();

    [GeneratedRegex("Couldn't set ([A-Za-z ]{1,40}) \\(")]
    private static partial Regex BadValue();

    private static readonly string[] PoolSizeKeys = ["maximum pool size", "max pool size", "maxpoolsize"];

    /// <summary>The connection string's settings, with at most <paramref name="poolSize"/> pooled connections unless the
    /// string sets its own maximum (the client library's default of 100 lets two or three instances exhaust a server).</summary>
    public static NpgsqlConnectionStringBuilder Parse(string connectionString, int poolSize)
    {
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
            if (!given.Keys.Cast<string>().Any(k => PoolSizeKeys.Contains(k.Trim(), StringComparer.OrdinalIgnoreCase)))
                builder.MaxPoolSize = poolSize;
            return builder;
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            // Only the name of a setting is repeated, never a value: a value may be the password.
            var detail = UnknownKeyword().Match(ex.Message) is { Success: true } unknown ? $" ('{unknown.Groups[1].Value}' is no setting of it)"
                : BadValue().Match(ex.Message) is { Success: true } bad ? $" ('{bad.Groups[1].Value}' has a value it cannot take)"
                : "";
            throw new ServerStartException(
                $"The score database ({ContentServerSettings.ScoreDatabaseVariable}) is not a PostgreSQL connection string of Key=Value pairs separated by ';'{detail}.", ex);
        }
    }
}
