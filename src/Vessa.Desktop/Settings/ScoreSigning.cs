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

    public static string Resolve(AppSettings settings, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment) return fromEnvironment;
        return ScoreSecret.LoadOrCreate(ServerDataFolder(settings));
    }
}
