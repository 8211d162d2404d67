using System.CommandLine;
using Vessa.Common.CommandLine;

namespace Vessa.ContentServer;

/// <summary>
/// The stand-alone server's options, read by the command-line conventions it shares with the desktop app. Values
/// are passed on as written; <see cref="ContentServerSettings"/> checks what they mean.
/// </summary>
internal static class CommandLine
{
    private static readonly (string Name, string HelpName, string Description)[] Valued =
    [
        ("--urls", "URL", "the address to listen on, http on 127.0.0.1 or localhost (e.g. http://127.0.0.1:5080)"),
        ("--port", "N", "the loopback port to listen on (0 picks a free one)"),
        ("--data", "FOLDER", "folder of the score database and the generated pictures (also " + ContentServerSettings.DataFolderVariable + ")"),
        ("--settings", "FILE", "a JSON settings file with the setting names of the README (also " + ContentServerSettings.SettingsFileVariable + ")"),
        ("--content-dir", "FOLDER", "the club's content folder, served in place of the generated content where it has a file"),
        ("--public-base-url", "URL", "the address written into the documents instead of the bound one (also " + ContentServerSettings.PublicBaseUrlVariable + ")"),
    ];

    private static readonly (string Name, string Description)[] Flags =
    [
        ("--pregenerate", "draw every picture during start instead of on its first request"),
    ];

    private static readonly Option<List<string>> Set = OptionValues.Repeated<string>("--set", "NAME=VALUE",
        "any setting of the settings file (repeatable; Club:Name for a part of one), e.g. --set LeaderboardSize=20",
        text => SettingLayers.Problem(text) is { } problem ? (null, problem) : (text, null));

    private static ProgramCommandLine Build(out List<Option> options)
    {
        var line = new ProgramCommandLine("vessa-content", "Vessa.ContentServer",
            "The club's content server and score service on 127.0.0.1. "
            + "'export DIR --public-base-url URL [options]' writes a static export of what it serves instead, "
            + "'validate DIR' checks a content folder (see README; 'export --help', 'validate --help').", helpAfterErrors: false);
        options = [
            .. Valued.Select(v => (Option)OptionValues.Single<string>(v.Name, v.HelpName, v.Description, text => (text, null))),
            .. Flags.Select(f => (Option)OptionValues.Flag(f.Name, f.Description)),
        ];
        foreach (var option in options) line.Add(option);
        line.Add(Set);
        return line;
    }

    /// <summary>
    /// The options given, by name without the dashes; null when the program stops here (help printed: exit code 0;
    /// an unknown option or a stray word named on <paramref name="error"/>: 2).
    /// </summary>
    public static Dictionary<string, string>? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var result = Build(out var options).Read(args, output, error, out exitCode);
        if (result is null) return null;
        var given = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var option in options)
        {
            if (result.GetResult(option) is not { Implicit: false }) continue;
            given[option.Name[2..]] = option is Option<bool> ? "" : result.GetValue((Option<string?>)option) ?? "";
        }
        foreach (var assignment in result.GetValue(Set) ?? [])
        {
            var eq = assignment.IndexOf('=');
            given[SettingLayers.SetPrefix + assignment[..eq]] = assignment[(eq + 1)..];
        }
        return given;
    }

    /// <summary>The options given; an <see cref="InvalidSettingsException"/> names the first one refused.</summary>
    public static Dictionary<string, string> Parse(string[] args)
    {
        var error = new StringWriter();
        return Read(args, TextWriter.Null, error, out _)
            ?? throw new InvalidSettingsException(error.ToString().Split('\n')[0].Trim()["vessa-content: ".Length..]);
    }

    /// <summary>The port of a --urls value; the server only ever binds loopback, so any other host is refused.</summary>
    public static int LoopbackPort(string urls)
    {
        var first = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        if (!Uri.TryCreate(first, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            throw new InvalidSettingsException($"--urls must be an http address such as http://127.0.0.1:5080, not '{first}'.");
        if (uri.Host is not ("127.0.0.1" or "localhost"))
            throw new InvalidSettingsException($"The content server binds 127.0.0.1 only; '{uri.Host}' in --urls is not allowed.");
        // Uri supplies 80 here when the address names no port.
        return uri.Port;
    }
}
