using System.Globalization;

namespace Vessa.ContentServer;

/// <summary>
/// The rules a loaded set of settings must meet before the server starts, whatever they came from (a settings file, the
/// environment, the command line or a program that embeds the server). Each refusal names the setting, the value and
/// what it must be; the score secret is named but never shown.
/// </summary>
public static class SettingsValidator
{
    /// <summary>Longest accepted leaderboard: the whole table is sent on every request.</summary>
    public const int MaxLeaderboardSize = 1000;

    /// <summary>Why the settings cannot be used, or null when they can.</summary>
    public static string? Problem(ContentServerSettings settings)
    {
        if (settings.ScoreSecret is not null && !ScoreSecret.IsWellFormed(settings.ScoreSecret))
            return $"The score secret ({ContentServerSettings.SecretVariable}) must be {ScoreSecret.Length} ASCII letters and digits.";
        if (settings.PublicBaseUrl is { } publicBase
            && (!Uri.TryCreate(publicBase, UriKind.Absolute, out var publicUri) || (publicUri.Scheme != Uri.UriSchemeHttp && publicUri.Scheme != Uri.UriSchemeHttps)))
            return $"The public base address must be an absolute http or https address, not '{publicBase}'.";
        if (string.IsNullOrWhiteSpace(settings.DataFolder))
            return "DataFolder must name a folder.";
        if (settings.ContentDirectory is { } folder && !Directory.Exists(folder))
            return $"The content folder '{folder}' does not exist.";
        return OutOfRange(nameof(settings.Port), settings.Port, 0, 65535, "a port number (0 picks a free one)")
            ?? OutOfRange(nameof(settings.TimestampWindowSeconds), settings.TimestampWindowSeconds, 1, 7 * 24 * 3600, "a number of seconds")
            ?? OutOfRange(nameof(settings.GameSeconds), settings.GameSeconds, 1, 3600, "a number of seconds")
            ?? OutOfRange(nameof(settings.LeaderboardSize), settings.LeaderboardSize, 1, MaxLeaderboardSize, "a number of entries")
            ?? OutOfRange(nameof(settings.ScoreDatabasePoolSize), settings.ScoreDatabasePoolSize, 1, 1000, "a number of connections")
            ?? OutOfRange(nameof(settings.ScoreDatabaseTimeoutSeconds), settings.ScoreDatabaseTimeoutSeconds, 1, 25, "a number of seconds")
            ?? (settings.MinSecondsPerKick is > 0 and <= 60 ? null
                : $"{nameof(settings.MinSecondsPerKick)} must be more than 0 and at most 60 seconds, not {Show(settings.MinSecondsPerKick)}.")
            ?? settings.Faults.Select((rule, index) => FaultProblem(rule, index)).FirstOrDefault(p => p is not null);
    }

    /// <summary>Throws <see cref="InvalidSettingsException"/> with the first problem.</summary>
    public static void Check(ContentServerSettings settings)
    {
        if (Problem(settings) is { } problem)
            throw new InvalidSettingsException(problem);
    }

    private static string? FaultProblem(Faults.FaultRule rule, int index)
    {
        var name = $"Faults[{index}]";
        if (string.IsNullOrEmpty(rule.PathPattern))
            return $"{name}.PathPattern must not be empty.";
        return OutOfRange(name + ".DelayMs", rule.DelayMs, 0, 600_000, "a number of milliseconds")
            ?? (rule.FailStatus is { } status ? OutOfRange(name + ".FailStatus", status, 100, 599, "an HTTP status") : null)
            ?? (rule.TruncateBytes is { } cut ? OutOfRange(name + ".TruncateBytes", cut, 0, int.MaxValue, "a number of bytes") : null)
            ?? (rule.Times is { } times ? OutOfRange(name + ".Times", times, 1, int.MaxValue, "a number of requests") : null);
    }

    private static string? OutOfRange(string name, int value, int minimum, int maximum, string unit) =>
        value >= minimum && value <= maximum ? null
            : $"{name} must be {unit} from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}, not {value.ToString(CultureInfo.InvariantCulture)}.";

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
