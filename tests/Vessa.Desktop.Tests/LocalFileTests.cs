/*
 * Runs the desktop app headless inside the test process on a temporary profile folder and checks
 * what it reports about bad input there. A damaged file is planted first, one frame is run, and
 * the log left in that folder is searched for the expected words. An unusable folder must be
 * refused by Prepare instead, so no run starts and the message is read from the error writer. The
 * last test looks in the log for an error from the embedded content server.
 */
using System.Text;

namespace Vessa.Desktop.Tests;

/// <summary>The profile folder and the files kept in it, as a user's machine may leave them.</summary>
[Collection(ModuleSingletons.Name)]
public sealed class LocalFileTests
{
    private static async Task<string> RunOneFrameAndReadTheLog(string folder)
    {
        var app = DesktopApp.Prepare(["--headless", "--frames", "1", "--data-dir", folder, "--content", "http://127.0.0.1:9"],
            TextWriter.Null, TextWriter.Null, out var exit);
        Assert.True(app is not null, $"refused with {exit}");
        Assert.Equal(0, await app.RunAsync());
        return File.ReadAllText(Path.Combine(folder, AppSettings.LogFileName));
    }

    /// <summary>
    /// Each row is a file name, its bytes and words the log must contain. The oversized rows pass
    /// their limits clearly: 1,100,000 characters against 1,048,576 bytes, 100,000 bytes against
    /// 65,536, and 50,000 characters against 16,384. The long prefs.json is well-formed JSON, so
    /// only its size can be at fault. 0xFF cannot occur in UTF-8, and 0xC3 needs a continuation
    /// byte where a quote follows.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "prefs.json", "{ not json"u8.ToArray(), "set aside as prefs.json.corrupt-1" },
        { "prefs.json", Encoding.UTF8.GetBytes("{\"k\":{\"type\":\"string\",\"value\":\"" + new string('x', 1_100_000) + "\"}}"), "more than the 1 MiB such a file may take" },
        { "settings.json", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "settings.json ignored: it is not valid UTF-8" },
        { "settings.json", "{ \"Colour\": \"red\" }"u8.ToArray(), "'Colour' is not a setting and was ignored" },
        { "settings.json", new byte[100_000], "more than the 64 KiB such a file may take" },
        { "host-values.json", [(byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}'], "host-values.json ignored: it is not valid UTF-8" },
        { "host-values.json", Encoding.UTF8.GetBytes("{\"vessa_config\":\"" + new string('x', 50_000) + "\"}"), "'vessa_config' ignored: 50000 characters, more than the 16384" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task ADamagedOrOversizedFile_IsNamedInTheLog_AndTheRunGoesOn(string name, byte[] contents, string said)
    {
        var folder = Temp.Folder();
        File.WriteAllBytes(Path.Combine(folder, name), contents);

        var log = await RunOneFrameAndReadTheLog(folder);

        Assert.Contains(said, log);
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "cannot be used")]
    [InlineData("/proc/vessa-profile", "cannot be used")]
    [InlineData("/proc/self/fdinfo", "cannot be used")]
    public void AProfileFolderThatCannotTakeFiles_IsRefusedInOneLine_WithExitCodeTwo(string where, string said)
    {
        var parent = Temp.Folder();
        File.WriteAllText(Path.Combine(parent, "file"), "");
        // "file/below" has a regular file as its parent, so that folder cannot be created. The
        // rooted /proc rows are used as they stand.
        var folder = Path.IsPathRooted(where) ? where : Path.Combine(parent, where);
        var error = new StringWriter();

        Assert.Null(DesktopApp.Prepare(["--headless", "--frames", "1", "--data-dir", folder], TextWriter.Null, error, out var exit));

        Assert.Equal(2, exit);
        // Dropping empty entries removes the piece after the final newline, so Single demands
        // exactly one line of text.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vessa: the profile folder " + folder, line);
        Assert.Contains(said, line);
    }

    [Fact]
    public async Task TheEmbeddedServersErrors_ReachTheAppsLog()
    {
        var folder = Temp.Folder();
        // CreateDirectory returns the innermost folder, config; its parent, club, is the content
        // folder. The logged path /config/fieldgoal.json is therefore relative to club.
        var content = Directory.CreateDirectory(Path.Combine(folder, "club", "config")).Parent!.FullName;
        File.WriteAllText(Path.Combine(content, "config", "fieldgoal.json"), "{ broken");
        var app = DesktopApp.Prepare(["--headless", "--frames", "300", "--scene-id", "2", "--data-dir", folder, "--content-dir", content],
            TextWriter.Null, TextWriter.Null, out var exit);
        Assert.True(app is not null, $"refused with {exit}");

        Assert.Equal(0, await app.RunAsync());

        var log = File.ReadAllText(Path.Combine(folder, AppSettings.LogFileName));
        Assert.Contains("Content server: Content folder document /config/fieldgoal.json is not valid JSON", log);
    }
}
