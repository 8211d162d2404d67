using Vessa.ContentServer;

namespace Vessa.Desktop;

/// <summary>
/// The score-signing secret that the module and the club's score service share. It comes from the environment
/// (VESSA_SCORE_SECRET) when set; otherwise the embedded pair makes one at first start and keeps it, readable by
/// its owner only, in the embedded server's data folder. It is never logged.
/// </summary>
public static class ScoreSigning
{
    public const string EnvironmentVariable = "VESSA_SCORE_SECRET";

    public static string ServerDataFolder(AppSettings settings) => Path.Combine(settings.ProfileFolder, "ContentServer");

    /// <summary>Why the secret cannot be used (one line, never the secret itself), or null when it can.</summary>
    public static string? Problem(AppSettings settings, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
            return ScoreSecret.IsWellFormed(fromEnvironment) ? null : $"{EnvironmentVariable} must be {ScoreSecret.Length} ASCII letters and digits.";
        try
        {
            ScoreSecret.LoadOrCreate(ServerDataFolder(settings));
            return null;
        }
        catch (InvalidSettingsException ex)
        {
            return ex.Message;
        }
    }

    public static string Resolve(AppSettings settings, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment) return fromEnvironment;
        return ScoreSecret.LoadOrCreate(ServerDataFolder(settings));
    }
}
