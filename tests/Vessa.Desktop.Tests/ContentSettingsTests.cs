/*
 * Checks where AppSettings.Load places the content folders, given a profile, a settings file and
 * environment variables. The environment is passed in as a lookup function, so the results do not
 * depend on the machine.
 */
namespace Vessa.Desktop.Tests;

public class ContentSettingsTests
{
    /// <summary>
    /// Only an absolute cache path is used. An unset or relative one falls back to .cache under the
    /// home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/cache", "/home/jane", "/xdg/cache/Vessa/ContentServer")]
    [InlineData(null, "/home/jane", "/home/jane/.cache/Vessa/ContentServer")]
    [InlineData("relative/cache", "/home/jane", "/home/jane/.cache/Vessa/ContentServer")]
    public void TheGeneratedContent_IsKeptOncePerMachine_BesideTheUsersOtherCaches(string? xdgCache, string home, string expected)
    {
        var profile = Temp.Folder();
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdgCache, ["HOME"] = home };

        var settings = AppSettings.Load(new CommandLineOptions { DataDirectory = profile }, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, settings.GeneratedContentFolder);
    }

    [Fact]
    public void AContentFolderInTheSettingsFile_IsTakenRelativeToTheProfile_AndTheCommandLineWins()
    {
        var profile = Temp.Folder();
        File.WriteAllText(Path.Combine(profile, AppSettings.SettingsFileName), """{ "ContentDirectory": "club", "GeneratedContentFolder": "made" }""");
        // Stands for an environment in which no variable is set.
        string? None(string _) => null;

        var fromFile = AppSettings.Load(new CommandLineOptions { DataDirectory = profile }, None);
        var fromCommandLine = AppSettings.Load(new CommandLineOptions { DataDirectory = profile, ContentDirectory = "/srv/club" }, None);

        // Relative names in the file are joined to the profile folder, not to the working
        // directory.
        Assert.Equal(Path.Combine(profile, "club"), fromFile.ContentDirectory);
        Assert.Equal(Path.Combine(profile, "made"), fromFile.GeneratedContentFolder);
        Assert.Equal("/srv/club", fromCommandLine.ContentDirectory);
    }
}
