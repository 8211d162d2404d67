/*
 * Exports a club folder to disk with StaticExport and checks the result, both as files and as the
 * content directory of a new server. ExportAsync holds the settings that the tests share and can
 * be called again on the same output folder, which is how the clean-up of an earlier export is
 * tested.
 */
using System.Text.Json.Nodes;
using Vessa.ContentServer.Content.Folder;
using Vessa.ContentServer.Export;
using Vessa.ContentServer.FacePaint;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Folder;

/// <summary>Exports share the test process's folder of generated content, so the pictures and videos are made once.</summary>
public sealed class StaticExportTests
{
    /// <summary>
    /// Differs from the address of the test server, so the assertions can tell an address written
    /// by the export from one rewritten on serving.
    /// </summary>
    private const string PublicBase = "https://content.club.example";
    private static string Generated => RunningServer.SharedGeneratedFolder;

    [Fact]
    public async Task AnExport_IsAContentFolder_ThatServesTheSameKitAndPointsItsDocumentsAtTheNewServer()
    {
        using var club = new ClubContentFolder();
        var output = RunningServer.NewFolder();
        await ExportAsync(club.Root, output);
        var exportedManifest = File.ReadAllBytes(Path.Combine(output, "facepaint", ClubContentFolder.Kit, "Android", "Android"));

        await using var server = await RunningServer.StartAsync(configure: s => { s.ContentDirectory = output; s.PregenerateVideos = false; s.GeneratedFolder = Generated; });

        var served = await server.Client.GetByteArrayAsync($"facepaint/{ClubContentFolder.Kit}/Android/Android");
        // Compares the bundle hash listed in each manifest, so the kit must come out identical
        // whether it is exported or served from the export.
        Assert.Equal(ContentFolderServingTests.ManifestHash(exportedManifest), ContentFolderServingTests.ManifestHash(served));
        var exportedPortal = JsonNode.Parse(File.ReadAllText(Path.Combine(output, "config", "portal.json")))!;
        var servedPortal = JsonNode.Parse(await server.Client.GetStringAsync("config/portal.json"))!;
        // The same picture is followed twice: the file on disk has it under the public base, and
        // the served document has it under the running server's address with the /pictures/ path
        // kept.
        Assert.StartsWith(PublicBase + "/pictures/", (string?)exportedPortal["portal"]!["skydomeImage"]);
        Assert.StartsWith(server.Host.BaseUrl + "/pictures/", (string?)servedPortal["portal"]!["skydomeImage"]);
        Assert.Equal(club.PictureBytes, File.ReadAllBytes(Path.Combine(output, ClubContentFolder.ReplacedPicture)));
    }

    [Fact]
    public async Task AFolderHoldingOtherFiles_IsRefused_AndAnEarlierExportLosesWhatIsNoLongerServed()
    {
        using var club = new ClubContentFolder();
        var output = RunningServer.NewFolder();
        File.WriteAllText(Path.Combine(output, "notes.txt"), "the club's own");

        // A folder with a file that no export wrote is refused, and the next line checks that the
        // refusal left that file in place.
        await Assert.ThrowsAsync<InvalidSettingsException>(() => ExportAsync(club.Root, output));
        Assert.True(File.Exists(Path.Combine(output, "notes.txt")));

        File.Delete(Path.Combine(output, "notes.txt"));
        club.WriteText("pages/gone.html", "<html>gone</html>");
        await ExportAsync(club.Root, output);
        Assert.True(File.Exists(Path.Combine(output, "pages", "gone.html")));

        File.Delete(Path.Combine(club.Root, "pages", "gone.html"));
        // The two deleted pages end differently. With gone.html nothing is left to serve, so the
        // export removes it; rules.html also exists as a generated page, so the file stays but no
        // longer has the club's text.
        File.Delete(Path.Combine(club.Root, "pages", "rules.html"));
        await ExportAsync(club.Root, output);

        Assert.False(File.Exists(Path.Combine(output, "pages", "gone.html")));
        Assert.DoesNotContain("Club rules", File.ReadAllText(Path.Combine(output, "pages", "rules.html")));
    }

    /// <summary>
    /// Each export gets a new data folder, while the generated content is shared. TextWriter.Null
    /// discards whatever the export reports.
    /// </summary>
    private Task ExportAsync(string contentFolder, string output) =>
        new StaticExport(new ContentServerSettings
        {
            DataFolder = RunningServer.NewFolder(), GeneratedFolder = Generated, PublicBaseUrl = PublicBase,
            ContentDirectory = contentFolder, ScoreSecret = RunningServer.Secret,
            // Encoding the sample videos would take most of the test's time; these exports go without them.
            VideoWriters = (_, _, _, _) => throw new InvalidOperationException("no video encoder in this test"),
        }, output, TextWriter.Null).RunAsync();
}
