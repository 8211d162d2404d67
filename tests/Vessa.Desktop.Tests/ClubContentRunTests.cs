/*
 * Runs the desktop app inside the test process with a timed input script and judges each run by
 * its log. Both theories take their rows from Experiences, set up a ClubContentFolder and hand the
 * content arguments to PlayAsync, which returns the log lines of the profile. A run passes when
 * the log holds the row's own line and AssertNoErrors finds no error. Servers are started before
 * PlayAsync and disposed only when the test method ends, so they answer for the whole run.
 */
using System.Text.Json.Nodes;
using Vessa.ContentServer;
using Vessa.ContentServer.Export;
using Vessa.Tests.Shared;

namespace Vessa.Desktop.Tests;

/// <summary>Each experience played headless on a club's own content: a content folder over the generated content, and a
/// static export on a plain file server with the score service beside it.</summary>
[Collection(ModuleSingletons.Name)]
public sealed class ClubContentRunTests
{
    /// <summary>
    /// Each line is a time in seconds, then an action. No input comes between the swipe at 10.5 and
    /// the leaderboard click at 74.5, which gives the game 64 s to end by itself.
    /// </summary>
    private const string KickingFlow = """
        5.5   click PlayNow
        7.0   click UsernameInput
        7.2   type Jane O'Neill
        7.5   click EmailInput
        7.7   type jane@example.com
        8.3   click Next
        10.5  swipe 0.5 0.22 0.5 0.55 0.2
        74.5  click LeaderBoard
        77.0  click LeaderBoardBack
        """;

    /// <summary>
    /// The closing Back click matters: the row for this script looks for the host's line about the
    /// module returning.
    /// </summary>
    private const string PortalVisit = """
        10.0  click Next
        10.7  look 0 -45 1
        14.2  click OpenPortal
        14.6  look 0 -5 1
        21.0  walk 3.5 0 3
        24.0  click Back
        """;

    /// <summary>
    /// Nothing here leaves the experience, so its row looks for the name of a mask that was put on,
    /// not for an end line.
    /// </summary>
    private const string FacePaint = """
        4.0  click stars
        4.5  click stripes
        5.0  click Helmet
        5.5  click stars
        """;

    /// <summary>The experiences, each with its script and a log line that only its end (or the kit's first mask) gives.</summary>
    public static TheoryData<string, string, string> Experiences => new()
    {
        { "2", KickingFlow, "GameOver!" },
        { "1", PortalVisit, "Host: the module returned to the host app" },
        { "0", FacePaint, "maskName :stripes" },
    };

    /// <summary>
    /// The changed document and its picture have to be in the club folder before PlayAsync starts
    /// the app on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Experiences))]
    public async Task EachExperience_PlaysAContentFolder_WithItsPictureDocumentAndKit_WithoutAnErrorInTheLog(string sceneId, string script, string reached)
    {
        using var club = new ClubContentFolder();
        // The club's goal-kicking document: the server's own with its ball texture from the folder alone.
        var kicking = await GeneratedKickingDocumentAsync();
        // Only this one address is changed. Root-relative, it names the picture written to the
        // same path in the club folder below; the document's other addresses stay as the server
        // made them.
        kicking["fieldGoal"]!["assets"]!["ballTexture"]![0] = "/pictures/club/match-ball.png";
        club.WriteText("config/fieldgoal.json", kicking.ToJsonString());
        club.Write("pictures/club/match-ball.png", club.PictureBytes);
        var profile = Temp.Folder();

        var log = await PlayAsync(profile, sceneId, script, "--content-dir", club.Root);

        // Checked besides the errors, because a run that stopped early could also leave a log
        // without any.
        Assert.Contains(log, l => l.Contains(reached, StringComparison.Ordinal));
        AssertNoErrors(log);
    }

    /// <summary>
    /// The order of the steps follows the addresses: the site needs the score service's address,
    /// the export needs the site's address as its public one, and the app needs the finished
    /// export.
    /// </summary>
    [Theory]
    [MemberData(nameof(Experiences))]
    public async Task EachExperience_PlaysAStaticExport_OnAPlainFileServer_WithTheScoreServiceBesideIt(string sceneId, string script, string reached)
    {
        using var club = new ClubContentFolder();
        var profile = Temp.Folder();
        var site = Temp.Folder();
        // The score service and the export are given the same secret; with two different ones they
        // would not agree on scores.
        var secret = ScoreSecret.LoadOrCreate(Path.Combine(profile, "ContentServer"));
        await using var scores = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            DataFolder = Temp.Folder(), ScoreSecret = secret, ConsoleLogging = false, PregenerateVideos = false,
        });
        // The site folder is still empty here. The server starts first because its address goes
        // into the export, which then fills the folder.
        await using var web = await StaticSiteWithScores.StartAsync(site, scores.BaseUrl);
        var export = new StaticExport(new ContentServerSettings
        {
            DataFolder = Temp.Folder(), PublicBaseUrl = web.BaseUrl, ContentDirectory = club.Root, ScoreSecret = secret,
        }, site, TextWriter.Null);
        await export.RunAsync();

        // The face-paint address is passed as a preference of its own, next to the content
        // address, so that it leads to the exported site too.
        var log = await PlayAsync(profile, sceneId, script, "--content", web.BaseUrl, "--pref", $"facepaint_url={web.BaseUrl}/facepaint/home/");

        Assert.Contains(log, l => l.Contains(reached, StringComparison.Ordinal));
        AssertNoErrors(log);
        // Shows that the app really fetched from the site and did not play on other content.
        Assert.NotEmpty(web.Served);
        // Only the goal-kicking script is expected to reach the score service, so the other rows
        // are not held to it.
        if (sceneId == "2") Assert.True(scores.Requests[Vessa.ContentServer.Content.ContentPaths.Score] > 0);
    }

    /// <summary>
    /// The profile folder holds the script and is also the app's data folder, so the log is found
    /// there afterwards. It is read only once RunAsync has returned.
    /// </summary>
    private static async Task<string[]> PlayAsync(string profile, string sceneId, string script, params string[] content)
    {
        var scriptFile = Path.Combine(profile, "script.txt");
        await File.WriteAllTextAsync(scriptFile, script);
        var app = DesktopApp.Prepare(["--headless", "--scene-id", sceneId, "--input", scriptFile, "--data-dir", profile, .. content],
            TextWriter.Null, TextWriter.Null, out _);
        // Prepare returns null when it refuses the arguments; this stops the test before the run.
        Assert.NotNull(app);
        Assert.Equal(0, await app.RunAsync());
        return File.ReadAllLines(Path.Combine(profile, AppSettings.LogFileName));
    }

    /// <summary>
    /// Puts the error lines themselves into the failure message. A log without lines would pass, so
    /// callers look for their expected line first.
    /// </summary>
    private static void AssertNoErrors(string[] log)
    {
        var errors = log.Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, "errors in the log:\n" + string.Join("\n", errors));
    }

    /// <summary>
    /// Gets the document from a short-lived server of its own, which is disposed on return; the
    /// parsed node does not depend on it.
    /// </summary>
    private static async Task<JsonNode> GeneratedKickingDocumentAsync()
    {
        const string published = "https://club.example";
        await using var server = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            DataFolder = Temp.Folder(), PublicBaseUrl = published, ConsoleLogging = false, PregenerateVideos = false,
            ScoreSecret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567",
        });
        using var client = new HttpClient();
        // Root-relative addresses point into the folder (or the generated content behind it).
        var text = await client.GetStringAsync(server.KickingConfigUrl);
        return JsonNode.Parse(text.Replace(published, "", StringComparison.Ordinal))!;
    }
}
