/*
 * Turns raw arguments into an option table with case-insensitive names, and reduces a --urls value
 * to a port. Parse tolerates whatever it is given, whereas LoopbackPort rejects an unusable
 * address with InvalidSettingsException.
 */
namespace Vessa.ContentServer;

/// <summary>The few command-line options of the stand-alone server ("--name value" or "--name=value").</summary>
internal static class CommandLine
{
    public static Dictionary<string, string> Parse(string[] args)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                continue;
            var option = args[i][2..];
            // Splits at the first equals sign only, so "--a=b=c" stores "b=c" under "a".
            var equals = option.IndexOf('=');
            // A following argument that itself starts with "--" is not consumed as a value: "--x
            // --y 1" stores an empty x and y = "1".
            if (equals >= 0)
                result[option[..equals]] = option[(equals + 1)..];
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                result[option] = args[++i];
            else
                result[option] = "";
        }
        return result;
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
