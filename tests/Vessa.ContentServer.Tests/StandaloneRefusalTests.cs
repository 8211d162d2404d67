/*
 * Starts the server program as a child process with one bad setting at a time and checks how it
 * refuses. Each row of the theory goes through RunAsync, which gives the process a new data
 * folder, waits for it to end and hands back its exit code and both output streams. The test
 * judges by those alone, as someone at a console would.
 */
using System.Diagnostics;

namespace Vessa.ContentServer.Tests;

/// <summary>The stand-alone server refuses bad settings with one line and exit code 2, never a stack trace.</summary>
public sealed class StandaloneRefusalTests
{
    private static async Task<(int ExitCode, string Output, string Errors)> RunAsync(string[] args, string? secret)
    {
        var folder = RunningServer.NewFolder();
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vessa.ContentServer.dll"));
            foreach (var a in args.Concat(["--data", folder]))
                start.ArgumentList.Add(a);
            // The child inherits this process's environment, so a secret set on the test machine
            // would otherwise reach it in the rows that pass null.
            start.Environment.Remove(ContentServerSettings.SecretVariable);
            if (secret is not null)
                start.Environment[ContentServerSettings.SecretVariable] = secret;
            using var process = Process.Start(start)!;
            // Both reads start before the wait, because a child that fills an unread pipe blocks
            // and would not exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // A server that accepts the bad setting keeps running; after 60 seconds it is killed
            // with its children, and the rethrow fails the test.
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw;
            }
            return (process.ExitCode, await output, await errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The last secret has the right length, 40, and is refused for its final '!' alone.
    /// </summary>
    [Theory]
    [InlineData("--urls http://0.0.0.0:5000", null, "'0.0.0.0' in --urls is not allowed")]
    [InlineData("--urls http://192.168.1.5:5000", null, "'192.168.1.5' in --urls is not allowed")]
    [InlineData("--urls ftp://127.0.0.1:5000", null, "--urls must be an http address")]
    [InlineData("--port many", null, "--port must be a port number")]
    [InlineData("--port 0", "too-short", "must be 40 ASCII letters and digits")]
    [InlineData("--port 0", "Abcdefghij0123456789KLMNOPQRSTuvwxyz456!", "must be 40 ASCII letters and digits")]
    public async Task BadSettings_AreRefusedWithOneLine_AndExitCode2(string arguments, string? secret, string expected)
    {
        var (exitCode, output, errors) = await RunAsync(arguments.Split(' '), secret);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vessa-content: ", line);
        Assert.Contains(expected, line);
        Assert.Empty(output);
        if (secret is not null)
            Assert.DoesNotContain(secret, line);
    }
}
