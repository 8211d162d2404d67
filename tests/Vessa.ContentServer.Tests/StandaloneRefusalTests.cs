using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vessa.ContentServer.Tests;

/// <summary>The stand-alone server refuses bad settings, and gives up on a start it cannot make, with one line and exit
/// code 2, never a stack trace.</summary>
public sealed class StandaloneRefusalTests
{
    private const string DatabasePassword = "Pw0rdThatMustNotShow";

    private static Task<(int ExitCode, string Output, string Errors)> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment) =>
        StandaloneServer.RunToEndAsync(args, environment);

    private static async Task AssertRefusedAsync(IEnumerable<string> args, string expected, IReadOnlyDictionary<string, string>? environment = null, string? hidden = null)
    {
        var (exitCode, output, errors) = await RunAsync(args, environment ?? new Dictionary<string, string>());

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vessa-content: ", line);
        Assert.Contains(expected, line);
        Assert.Empty(output);
        if (hidden is not null)
            Assert.DoesNotContain(hidden, line);
    }

    [Theory]
    [InlineData("--urls http://0.0.0.0:5000", null, "'0.0.0.0' in --urls is not allowed")]
    [InlineData("--urls http://192.168.1.5:5000", null, "'192.168.1.5' in --urls is not allowed")]
    [InlineData("--urls ftp://127.0.0.1:5000", null, "--urls must be an http address")]
    [InlineData("--port many", null, "--port must be a port number")]
    [InlineData("--port 0", "too-short", "must be 40 ASCII letters and digits")]
    [InlineData("--port 0", "Abcdefghij0123456789KLMNOPQRSTuvwxyz456!", "must be 40 ASCII letters and digits")]
    public async Task BadSettings_AreRefusedWithOneLine_AndExitCode2(string arguments, string? secret, string expected)
    {
        var folder = RunningServer.NewFolder();
        try
        {
            var environment = secret is null ? new Dictionary<string, string>() : new() { [ContentServerSettings.SecretVariable] = secret };
            await AssertRefusedAsync([.. arguments.Split(' '), "--data", folder], expected, environment, hidden: secret);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"TimestampWindowSeconds\": -5}", "TimestampWindowSeconds must be a number of seconds from 1")]
    [InlineData("{\"LeaderboardSize\": -1}", "LeaderboardSize must be a number of entries from 1")]
    [InlineData("{\"LeaderboardSize\": \"fifty\"}", "is not valid at $.LeaderboardSize (line 1)")]
    [InlineData("{\"GameSeconds\": 1.5}", "is not valid at $.GameSeconds")]
    [InlineData("{\"Club\": []}", "is not valid at $.Club")]
    [InlineData("{\"LeaderbordSize\": 10}", "LeaderbordSize")]
    [InlineData("{\"Port\": 70000}", "Port must be a port number")]
    [InlineData("not json", "is not valid")]
    public async Task ASettingsFileWithAValueThatMakesNoSense_IsRefused(string content, string expected)
    {
        var folder = RunningServer.NewFolder();
        try
        {
            var file = Path.Combine(folder, "settings.json");
            await File.WriteAllTextAsync(file, content);
            await AssertRefusedAsync(["--settings", file, "--data", Path.Combine(folder, "data")], expected);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string> StartFailures => ["missing settings file", "port in use", "data folder is a file", "data folder under /proc",
        "data folder not writable", "read-only score database", "score database not SQLite", "unreachable PostgreSQL", "not a connection string"];

    [Theory]
    [MemberData(nameof(StartFailures)), System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task AStartThatCannotBeMade_EndsWithOneLineNamingTheProblem(string failure)
    {
        var folder = RunningServer.NewFolder();
        using var occupied = new TcpListener(IPAddress.Loopback, 0);
        try
        {
            var data = Path.Combine(folder, "data");
            var environment = new Dictionary<string, string> { [ContentServerSettings.SecretVariable] = RunningServer.Secret };
            string[] args = ["--data", data, "--port", "0"];
            string expected;
            switch (failure)
            {
                case "missing settings file":
                    args = [.. args, "--settings", Path.Combine(folder, "absent.json")];
                    expected = $"The settings file {Path.Combine(folder, "absent.json")} does not exist.";
                    break;
                case "port in use":
                    occupied.Start();
                    var port = ((IPEndPoint)occupied.LocalEndpoint).Port;
                    args = ["--data", data, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)];
                    expected = $"Port {port} on 127.0.0.1 is already in use";
                    break;
                case "data folder is a file":
                    await File.WriteAllTextAsync(data, "");
                    expected = $"The data folder {data} is a file";
                    break;
                case "data folder under /proc":
                    args = ["--data", "/proc/vessa-content", "--port", "0"];
                    expected = "The data folder /proc/vessa-content cannot be made";
                    break;
                case "data folder not writable":
                    if (RunningAsRoot) return; // the owner's write permission does not bind root
                    Directory.CreateDirectory(data);
                    File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                    expected = $"The data folder {data} is not writable";
                    break;
                case "read-only score database":
                    if (RunningAsRoot) return;
                    Directory.CreateDirectory(data);
                    await File.WriteAllTextAsync(Path.Combine(data, "scores.db"), "");
                    File.SetUnixFileMode(Path.Combine(data, "scores.db"), UnixFileMode.UserRead);
                    expected = $"The score database {Path.Combine(data, "scores.db")} is read-only";
                    break;
                case "score database not SQLite":
                    Directory.CreateDirectory(data);
                    await File.WriteAllTextAsync(Path.Combine(data, "scores.db"), new string('x', 4096));
                    expected = $"The score database {Path.Combine(data, "scores.db")} cannot be opened";
                    break;
                case "unreachable PostgreSQL":
                    environment[ContentServerSettings.ScoreDatabaseVariable] = $"Host=127.0.0.1;Port={ClosedPort()};Username=vessa;Password={DatabasePassword};Timeout=5";
                    expected = "The score database PostgreSQL 127.0.0.1:";
                    break;
                case "not a connection string":
                    environment[ContentServerSettings.ScoreDatabaseVariable] = $"postgres://vessa:{DatabasePassword}@127.0.0.1/scores";
                    expected = "is not a PostgreSQL connection string";
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(failure));
            }
            await AssertRefusedAsync(args, expected, environment, hidden: DatabasePassword);
        }
        finally
        {
            if (Directory.Exists(Path.Combine(folder, "data")))
                File.SetUnixFileMode(Path.Combine(folder, "data"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool RunningAsRoot => Environment.UserName == "root";

    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [Theory]
    [InlineData("--prot 5999", "Unrecognized command or argument '--prot'")]
    [InlineData("--pregenerate=yes", "Unrecognized command or argument 'yes'")]
    [InlineData("stray", "Unrecognized command or argument 'stray'")]
    [InlineData("--port 1 --port 2", "expects a single argument")]
    public async Task UnknownOptions_AreRefused_WithExitCode2(string arguments, string expected)
    {
        var (exitCode, output, errors) = await RunAsync(arguments.Split(' '), new Dictionary<string, string>());

        Assert.Equal(2, exitCode);
        Assert.StartsWith("vessa-content: ", errors);
        Assert.Contains(expected, errors);
        Assert.Empty(output);
    }

    [Fact]
    public async Task Help_IsPrinted_AndTheServerDoesNotStart()
    {
        var (exitCode, output, errors) = await RunAsync(["--help"], new Dictionary<string, string>());

        Assert.Equal(0, exitCode);
        Assert.All(["--urls <URL>", "--port <N>", "--data <FOLDER>", "--settings <FILE>", "--public-base-url <URL>", "--pregenerate"],
            option => Assert.Contains(option, output));
        Assert.DoesNotContain("listening", output);
        Assert.Empty(errors);
    }
}
