/*
 * Checks how AppSettings.Load combines its layers and what happens to values it cannot accept.
 * Each test writes a settings file or none into a fresh folder, passes that folder through the
 * real command line parser, and hands in a dictionary lookup as the environment. The refusal of
 * bad file values is tested one level higher, through DesktopApp.Prepare, where it becomes an
 * error line and an exit code.
 */
namespace Vessa.Desktop.Tests;

/// <summary>settings.json, the environment and the command line, later ones winning; nonsense refused at start.</summary>
public sealed class SettingsLayeringTests
{
    /// <summary>
    /// With null no file is written at all, which tests the missing file rather than an empty one.
    /// </summary>
    private static string FolderWithSettings(string? json)
    {
        var folder = Temp.Folder();
        if (json is not null) File.WriteAllText(Path.Combine(folder, AppSettings.SettingsFileName), json);
        return folder;
    }

    /// <summary>
    /// Options is null when the parser refuses its arguments, so args must be valid here.
    /// </summary>
    private static CommandLineOptions Options(string folder, params string[] args) =>
        CommandLineParser.Parse([.. args, "--data-dir", folder]).Options!;

    /// <summary>
    /// The rows add one layer at a time: file alone 256, variable alone 300, both 300, and with
    /// --set on top 400. The last row also writes the setting's name in lower case, so names given
    /// to --set must match without regard to case.
    /// </summary>
    [Theory]
    [InlineData("{ \"PictureMemoryMegabytes\": 256 }", null, new string[0], 256)]
    [InlineData(null, "300", new string[0], 300)]
    [InlineData("{ \"PictureMemoryMegabytes\": 256 }", "300", new string[0], 300)]
    [InlineData("{ \"PictureMemoryMegabytes\": 256 }", "300", new[] { "--set", "picturememorymegabytes=400" }, 400)]
    public void EverySettingComesFromAnyLayer_TheLaterWinning(string? file, string? variable, string[] args, int megabytes)
    {
        var folder = FolderWithSettings(file);
        // A null variable is stored under its key, and the lookup then returns null just as it
        // does for a missing key.
        var environment = new Dictionary<string, string?> { ["VESSA_PICTURE_MEMORY_MEGABYTES"] = variable };

        var settings = AppSettings.Load(Options(folder, args), environment.GetValueOrDefault);

        Assert.Equal(megabytes, settings.PictureMemoryMegabytes);
    }

    [Fact]
    public void TheDedicatedOptionsAndTheOldVariableNames_StillWin()
    {
        var folder = FolderWithSettings("{ \"WindowWidth\": 800, \"ContentUrl\": \"http://127.0.0.1:1\" }");
        var environment = new Dictionary<string, string?> { ["VESSA_CONTENT_URL"] = "http://127.0.0.1:2/", ["VESSA_SEED"] = "9" };

        var settings = AppSettings.Load(Options(folder, "--size", "640x480"), environment.GetValueOrDefault);

        // The width of 800 from the file loses to --size, the file's content address loses to the
        // variable, and the trailing slash of the variable's address is gone.
        Assert.Equal((640, 480, "http://127.0.0.1:2", 9), (settings.WindowWidth, settings.WindowHeight, settings.ContentUrl, settings.Seed));
    }

    [Theory]
    [InlineData("{ \"WindowWidth\": -5 }", "WindowWidth -5", "must be 64 to 8192")]
    [InlineData("{ \"WindowHeight\": 100000 }", "WindowHeight 100000", "must be 64 to 8192")]
    [InlineData("{ \"PictureMemoryMegabytes\": -1 }", "PictureMemoryMegabytes -1", "must be 1 to 65536")]
    [InlineData("{ \"PictureMemoryMegabytes\": \"lots\" }", "PictureMemoryMegabytes 'lots'", "is not a whole number")]
    [InlineData("{ \"WebTimeout\": \"-00:00:05\" }", "WebTimeout -00:00:05", "must be more than 0")]
    [InlineData("{ \"ContentUrl\": \"ftp://example\" }", "ContentUrl 'ftp://example'", "absolute http or https")]
    [InlineData("{ \"Cameras\": \"side\" }", "Cameras 'side'", "")]
    public void ASettingThatMakesNoSense_IsRefusedAtStart_NamingItAndTheFile(string json, string named, string reason)
    {
        var folder = FolderWithSettings(json);
        var error = new StringWriter();

        Assert.Null(DesktopApp.Prepare(["--headless", "--frames", "1", "--data-dir", folder], TextWriter.Null, error, out var exit));

        Assert.Equal(2, exit);
        // Single makes sure the refusal is one line; the empty piece after the final line break is
        // dropped first.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vessa: " + named, line);
        Assert.Contains(reason, line);
        Assert.Contains(Path.Combine(folder, AppSettings.SettingsFileName), line);
    }

    [Fact]
    public void ANonsenseVariable_IsRefusedNamingTheVariable()
    {
        var folder = FolderWithSettings(null);
        var environment = new Dictionary<string, string?> { ["VESSA_WINDOW_WIDTH"] = "-5" };

        // Load itself throws here; no app is prepared.
        var refused = Assert.Throws<SettingsRefusedException>(() => AppSettings.Load(Options(folder), environment.GetValueOrDefault));

        Assert.Contains("from VESSA_WINDOW_WIDTH", refused.Message);
    }
}
