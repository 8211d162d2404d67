namespace Vessa.ContentServer.Tests;

public sealed class SettingsAndSecretTests
{
    [Fact]
    public void LoadOrCreate_MakesOneSecretAndKeepsIt_ReadableByItsOwnerOnly()
    {
        var folder = RunningServer.NewFolder();
        try
        {
            var first = ScoreSecret.LoadOrCreate(folder);
            // The folder was empty before the first call, so that call has to create the secret
            // and this one has to find it again.
            var second = ScoreSecret.LoadOrCreate(folder);

            Assert.Equal(first, second);
            Assert.Matches("^[A-Za-z0-9]{40}$", first);
            // Comparing for equality, not testing single flags, also rules out any group, other or
            // execute bit. Reading the mode is not supported on Windows.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ScoreSecret.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Load_TakesTheSecretFromTheEnvironment_AndThePortFromUrls()
    {
        var environment = new Dictionary<string, string> { [ContentServerSettings.SecretVariable] = RunningServer.Secret, [ContentServerSettings.DataFolderVariable] = "/tmp/x" };
        // GetValueOrDefault serves as the lookup and returns null for a variable that is not in
        // the dictionary. The port comes from the address given after --urls.
        var settings = ContentServerSettings.Load(["--urls", "http://127.0.0.1:5123"], environment.GetValueOrDefault);

        Assert.Equal(RunningServer.Secret, settings.ScoreSecret);
        Assert.Equal("/tmp/x", settings.DataFolder);
        Assert.Equal(5123, settings.Port);
    }

    [Theory]
    [InlineData(false, false, false, 50)]
    [InlineData(true, false, false, 10)]
    [InlineData(true, true, false, 20)]
    [InlineData(true, true, true, 30)]
    [InlineData(false, false, true, 30)]
    public void EverySetting_ComesFromTheFileTheEnvironmentOrTheCommandLine_TheLaterWinning(bool inFile, bool inEnvironment, bool onCommandLine, int size)
    {
        var folder = RunningServer.NewFolder();
        try
        {
            var file = Path.Combine(folder, "settings.json");
            File.WriteAllText(file, inFile ? "{ \"LeaderboardSize\": 10, \"Club\": { \"Name\": \"File Rovers\" } }" : "{}");
            var environment = new Dictionary<string, string>();
            if (inEnvironment) environment["VESSA_CONTENT_LEADERBOARD_SIZE"] = "20";
            string[] args = ["--settings", file, .. onCommandLine ? new[] { "--set", "leaderboardsize=30", "--set", "Club:Name=Line United" } : []];

            var settings = ContentServerSettings.Load(args, environment.GetValueOrDefault);

            Assert.Equal(size, settings.LeaderboardSize);
            Assert.Equal(onCommandLine ? "Line United" : inFile ? "File Rovers" : "Vessa City", settings.Club.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("VESSA_CONTENT_LEADERBOARD_SIZE", "fifty", "LeaderboardSize")]
    [InlineData("VESSA_CONTENT_TIMESTAMP_WINDOW_SECONDS", "-5", "TimestampWindowSeconds must be a number of seconds from 1")]
    public void AVariableThatMakesNoSense_IsRefused(string variable, string value, string expected)
    {
        var refused = Assert.Throws<InvalidSettingsException>(() =>
            ContentServerSettings.Load([], new Dictionary<string, string> { [variable] = value }.GetValueOrDefault));
        Assert.Contains(expected, refused.Message);
    }

    [Theory]
    [InlineData("http://0.0.0.0:5000")]
    [InlineData("http://192.168.1.5:5000")]
    public void Load_RefusesToBindAnythingButLoopback(string urls) =>
        Assert.Throws<InvalidSettingsException>(() => ContentServerSettings.Load(["--urls", urls], _ => null));

    [Fact]
    public async Task TheScoreDatabase_HoldingEmailAddresses_IsReadableByItsOwnerOnly()
    {
        if (OperatingSystem.IsWindows())
            return;
        await using var server = await RunningServer.StartAsync();
        using var response = await server.Client.SendAsync(SignedScorePost.Fresh(9, "Owner", "owner@example.org").ToRequest());
        Assert.True(response.IsSuccessStatusCode);

        // The wildcard also picks up files SQLite may keep beside the database, such as a journal,
        // which can hold the same rows. The server is still running, so such files are looked at
        // while in use.
        var files = Directory.GetFiles(server.DataFolder, Scores.SqliteScoreStore.FileName + "*");
        // Makes sure that the database itself is among the matches, as the loop would pass on an
        // empty list.
        Assert.Contains(files, f => Path.GetFileName(f) == Scores.SqliteScoreStore.FileName);
        foreach (var file in files)
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task AScoreDatabaseLeftReadableByOthers_IsClosedUp()
    {
        if (OperatingSystem.IsWindows())
            return;
        var folder = RunningServer.NewFolder();
        try
        {
            // Started and stopped at once, just to have the server create the database.
            await using (await RunningServer.StartAsync(folder)) { }
            var database = Path.Combine(folder, Scores.SqliteScoreStore.FileName);
            // Widens the mode to 644; the next start on this folder has to bring it back to 600.
            File.SetUnixFileMode(database, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            await using (await RunningServer.StartAsync(folder))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task AServerWithoutAConfiguredSecret_CreatesOneInItsDataFolder()
    {
        var folder = RunningServer.NewFolder();
        try
        {
            // Starts the host directly because RunningServer.StartAsync fills in a known secret.
            await using (await ContentServerHost.StartAsync(new ContentServerSettings { DataFolder = folder, ConsoleLogging = false }))
                Assert.True(File.Exists(Path.Combine(folder, ScoreSecret.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
