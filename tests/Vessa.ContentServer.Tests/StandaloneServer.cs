using System.Diagnostics;

namespace Vessa.ContentServer.Tests;

/// <summary>The stand-alone server as its own process, built next to the tests, with none of the caller's server
/// settings in its environment but the ones given.</summary>
internal static class StandaloneServer
{
    private const string ListeningPrefix = "Content server listening on ";

    /// <param name="runtimeConfig">Start-up settings of the runtime to use instead of the server's own file.</param>
    /// <param name="workingDirectory">Where the process starts; null keeps the tests' own.</param>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, string? runtimeConfig = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null)
            start.WorkingDirectory = workingDirectory;
        if (runtimeConfig is not null)
            foreach (var argument in new[] { "exec", "--runtimeconfig", runtimeConfig })
                start.ArgumentList.Add(argument);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vessa.ContentServer.dll"));
        foreach (var argument in args)
            start.ArgumentList.Add(argument);
        foreach (var name in new[] { ContentServerSettings.SecretVariable, ContentServerSettings.ScoreDatabaseVariable, ContentServerSettings.SettingsFileVariable, ContentServerSettings.DataFolderVariable })
            start.Environment.Remove(name);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return start;
    }

    /// <summary>Runs the program to its end (a refused start, a command such as validate): its exit code and what it printed.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunToEndAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Process.Start(StartInfo(args, environment ?? new Dictionary<string, string>()))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>Starts the server and returns it once it listens, with its address.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, out string address, string? runtimeConfig = null, string? workingDirectory = null)
    {
        var server = Process.Start(StartInfo(args, environment, runtimeConfig, workingDirectory))!;
        _ = server.StandardError.ReadToEndAsync();
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(ListeningPrefix, StringComparison.Ordinal)) continue;
            address = line[ListeningPrefix.Length..].Split(' ')[0];
            _ = server.StandardOutput.ReadToEndAsync();
            return server;
        }
        throw new InvalidOperationException("The server ended before it listened.");
    }
}
