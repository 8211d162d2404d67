/*
 * Checks how arguments become options, and how these reach the app settings and the engine. Parser
 * tests use CommandLineParser.Parse, whose result carries an Error for refused arguments and
 * Options for accepted ones. Tests of DesktopApp.Prepare cover the two cases where no app is made,
 * told apart by the exit code. Tests that need a profile make their own temporary folder, so no
 * test depends on another.
 */
namespace Vessa.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        // Two values are easy to misread: -2 begins with a dash but belongs to --scene-id, and the
        // content address loses its final slash.
        var result = CommandLineParser.Parse([
            "--scene-id", "-2", "--pref", "username=Jane", "--pref", "HighScore=12", "--pref", "ostrel_id=42",
            "--data-dir", "/tmp/p", "--size", "1080x1920", "--headless", "--frames", "30", "--input", "s.txt",
            "--screenshot", "a.png", "--log", "l.txt", "--seed", "7", "--content=http://127.0.0.1:5080/",
        ]);
        var o = result.Options!;
        Assert.Null(result.Error);
        Assert.Equal(-2, o.SceneId);
        // The kind does not follow from the value alone: HighScore=12 is a whole number, while
        // ostrel_id=42 stays a string. The order given is kept.
        Assert.Equal([("username", PrefKind.String), ("HighScore", PrefKind.Int), ("ostrel_id", PrefKind.String)],
            o.Prefs.Select(p => (p.Key, p.Kind)));
        Assert.Equal(("/tmp/p", 1080, 1920, true, 30L), (o.DataDirectory, o.Width, o.Height, o.Headless, o.Frames));
        Assert.Equal(("s.txt", "a.png", "l.txt", 7, "http://127.0.0.1:5080"), (o.InputScript, o.Screenshot, o.LogFile, o.Seed, o.ContentUrl));
    }

    /// <summary>
    /// Digits give a position and leave the name null; other text gives a name and leaves the
    /// position null.
    /// </summary>
    [Theory]
    [InlineData("--scene 4", 4, null)]
    [InlineData("--scene FaceCutout", null, "FaceCutout")]
    public void Scene_IsAPositionOrAName(string args, int? position, string? name)
    {
        var scene = CommandLineParser.Parse(args.Split(' ')).Options!.Scene!;
        Assert.Equal((position, name), (scene.Position, scene.Name));
    }

    /// <summary>
    /// Arguments are split at spaces, so no value here can contain one. Some rows are refused only
    /// for their combination: --scene-id with --scene, --seconds with --frames, or --log twice,
    /// although --pref may be repeated. --headless is refused alone, yet EveryOption has it
    /// accepted beside --frames and --input.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--scene-id")]
    [InlineData("--scene-id two")]
    [InlineData("--scene-id 1 --scene 0")]
    [InlineData("--size 540")]
    [InlineData("--size 10x10")]
    [InlineData("--seconds -1")]
    [InlineData("--frames 0")]
    [InlineData("--seconds 1 --frames 2")]
    [InlineData("--pref novalue")]
    [InlineData("--pref =x")]
    [InlineData("--pref scene_id:int=abc")]
    [InlineData("--content ftp://example")]
    [InlineData("--headless")]
    [InlineData("--headless=yes --frames 1")]
    [InlineData("--log a --log b")]
    [InlineData("--cameras side")]
    [InlineData("--cameras front:rot=45")]
    public void BadArguments_AreRefused(string args) => Assert.NotNull(CommandLineParser.Parse(args.Split(' ')).Error);

    /// <summary>
    /// The reason is matched as a part of the message. Limits count as well as syntax: 1e99 is a
    /// well-formed number but too large for a float, and 1e20 seconds is above 86400. scene_id
    /// needs a whole number even without a written type.
    /// </summary>
    [Theory]
    [InlineData("--prot 5999", "Unrecognized command or argument '--prot'")]
    [InlineData("--pref scene_id=abc", "scene_id is stored as a whole number; 'abc' is not one")]
    [InlineData("--pref :int=5", "--pref needs a key before '='")]
    [InlineData("--pref x:bool=1", "x:bool: unknown type 'bool'")]
    [InlineData("--pref x:float=1e99", "'1e99' is not a finite number")]
    [InlineData("--seconds 1e20", "--seconds needs a positive number of seconds up to 86400")]
    [InlineData("--set Colour=red", "'Colour' is not a setting")]
    [InlineData("--set WindowWidth", "--set needs NAME=VALUE")]
    public void NonsenseIsRefused_WithTheReason(string args, string reason) =>
        Assert.Contains(reason, CommandLineParser.Parse(args.Split(' ')).Error);

    [Fact]
    public void Help_IsMadeFromTheOptions_AndEndsTheRunWithZero()
    {
        var output = new StringWriter();
        // Null does not mean failure here: help and bad arguments both give no app, and only the
        // exit code separates 0 from 2.
        Assert.Null(DesktopApp.Prepare(["--help"], output, TextWriter.Null, out var exit));
        Assert.Equal(0, exit);
        Assert.All(["--scene-id <N>", "--pref <KEY=VALUE>", "--set <NAME=VALUE>", "--cameras <LIST>", "--headless"],
            option => Assert.Contains(option, output.ToString()));
    }

    /// <summary>
    /// A camera named twice counts twice, so back,front,back gives 3, while the colon-separated
    /// modifiers stay with their one device.
    /// </summary>
    [Theory]
    [InlineData("none", 0)]
    [InlineData("back,front,back", 3)]
    [InlineData("front=clip.mp4:rot=90:mirror", 1)]
    public void Cameras_GoFromTheCommandLineIntoTheEngineDeviceList(string cameras, int count)
    {
        var options = CommandLineParser.Parse(["--cameras", cameras]).Options!;
        // The lookup that returns null hides the machine's environment variables, and the
        // temporary profile keeps the session away from a real one.
        var settings = AppSettings.Load(options, _ => null) with { ProfileFolder = Temp.Folder() };
        using var session = ModuleSession.Create(settings, new ClubHostApp(), []);
        Assert.Equal(count, session.Engine.Cameras.Devices.Count);
    }

    [Fact]
    public void ThePictureMemoryBudget_ComesFromTheSettingsFile_InMegabytes()
    {
        var folder = Temp.Folder();
        // No settings file exists yet, so this is the default of 1024 megabytes, in bytes.
        Assert.Equal(1024L * 1024 * 1024, AppSettings.Load(new CommandLineOptions { DataDirectory = folder }).ToEngineSettings().PictureMemoryBudget);
        File.WriteAllText(Path.Combine(folder, AppSettings.SettingsFileName), "{ \"PictureMemoryMegabytes\": 256 }");

        // Loading again reads the file just written: 256 megabytes are 268435456 bytes.
        Assert.Equal(256L * 1024 * 1024, AppSettings.Load(new CommandLineOptions { DataDirectory = folder }).ToEngineSettings().PictureMemoryBudget);
    }

    [Fact]
    public void BadArguments_PrintTheUsage_AndExitWithTwo()
    {
        var error = new StringWriter();
        // The usage is expected on the error writer; the normal output is discarded.
        var app = DesktopApp.Prepare(["--frames", "x"], TextWriter.Null, error, out var exit);
        Assert.Null(app);
        Assert.Equal(2, exit);
        Assert.Contains("--frames needs a positive whole number", error.ToString());
        Assert.Contains("Usage:", error.ToString());
        Assert.Contains("--frames <N>", error.ToString());
    }
}
