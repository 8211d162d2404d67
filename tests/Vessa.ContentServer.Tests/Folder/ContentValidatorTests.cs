/*
 * Runs ContentValidator directly on a club folder and compares the problems it returns.
 * WriteGeneratedDocumentsAsync first fills the folder with documents fetched from a server, which
 * gives a valid starting point. One test expects no problems from that state; the other plants
 * faults in it and expects each to be reported with its file and key.
 */
using System.Text.Json.Nodes;
using Vessa.ContentServer.Content.Folder;
using Vessa.ContentServer.Validation;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Folder;

public class ContentValidatorTests
{
    private const string PublishedBase = "https://content.club.example";

    [Fact]
    public async Task AFolderWithTheServersOwnDocuments_AndAKitOfPictures_HasNoProblems()
    {
        using var club = new ClubContentFolder();
        await WriteGeneratedDocumentsAsync(club);

        var problems = new ContentValidator(club.Root).Run();

        Assert.Empty(problems);
    }

    [Fact]
    public async Task EachKindOfFault_IsReportedOnce_WithItsFileAndKey()
    {
        using var club = new ClubContentFolder();
        // These are parsed copies of the documents already on disk. Changes to them reach the
        // validator only once they are written back below.
        var (kicking, portal) = await WriteGeneratedDocumentsAsync(club);
        kicking["fieldGoal"]!["timer"] = "sixty";
        portal["portal"]!["hexParentPosition"] = "0,0";
        portal["portal"]!["totalNumberOfImages"] = 99;
        // The address lies under the published base, so it counts as a picture of this folder,
        // where no such file exists.
        portal["portal"]!["headline"] = PublishedBase + "/pictures/portal/not-there.png";
        portal["portal"]!.AsObject().Remove("bookATour");
        club.WriteText("config/fieldgoal.json", kicking.ToJsonString());
        club.WriteText("config/portal.json", portal.ToJsonString());
        club.WriteText("config/bonusquestions.xml", "<questions><question>unclosed</questions>");
        // This is a genuine PNG whose fault is its width, unlike the next two files, which hold
        // plain text under media names.
        club.Write("pictures/portal/banner.png", ClubContentFolder.Png(16400, 2, SkiaSharp.SKColors.Red));
        club.WriteText("pictures/kicking/crowd.png", "not a picture at all");
        club.WriteText("videos/portal/fire.mp4", "not a video");
        // The mask is deleted as stars.jpg but expected below as stars.png, the name it has in the
        // bundle.
        File.Delete(Path.Combine(club.KitFolder, "assets/resources/stars.jpg"));
        File.Delete(Path.Combine(club.KitFolder, "assets/images/splash/tablet_splash.png"));

        var problems = new ContentValidator(club.Root).Run();

        var kit = $"facepaint/{ClubContentFolder.Kit}/";
        (string File, string Key)[] expected =
        [
            ("config/fieldgoal.json", "fieldGoal.timer"),
            ("config/portal.json", "portal.headline"),
            ("config/portal.json", "portal.bookATour"),
            ("config/portal.json", "portal.hexParentPosition"),
            ("config/portal.json", "portal.totalNumberOfImages"),
            ("config/bonusquestions.xml", "line 1"),
            ("pictures/kicking/crowd.png", ""),
            ("pictures/portal/banner.png", ""),
            ("videos/portal/fire.mp4", ""),
            (kit, "assets/resources/stars.png"),
            (kit, "assets/images/splash/tablet_splash.png"),
        ];
        // Sorting both sides makes the order of reporting irrelevant, while a missing, extra or
        // repeated problem still fails. The eleven faults planted above match the eleven pairs.
        Assert.Equal(expected.Order(), problems.Select(p => (p.File, p.Key)).Order());
        Assert.All(problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Reason)));
        Assert.Contains("16400x2", problems.Single(p => p.File == "pictures/portal/banner.png").Reason);
    }

    /// <summary>The server's two documents, written for the published base as an export writes them.</summary>
    private static async Task<(JsonNode Kicking, JsonNode Portal)> WriteGeneratedDocumentsAsync(ClubContentFolder club)
    {
        // This server gets no content directory, so its documents are the generated ones, with
        // picture addresses under the published base.
        await using var server = await RunningServer.StartAsync(configure: s => { s.PublicBaseUrl = PublishedBase; s.PregenerateVideos = false; });
        var kicking = await server.Client.GetStringAsync("config/fieldgoal.json");
        var portal = await server.Client.GetStringAsync("config/portal.json");
        club.WriteText("config/fieldgoal.json", kicking);
        club.WriteText("config/portal.json", portal);
        // Records the base the addresses were written for, so that the validator can relate them
        // to files in the folder.
        club.WriteText(ContentFolder.ExportFileName, $$"""{ "publicBaseUrl": "{{PublishedBase}}" }""");
        return (JsonNode.Parse(kicking)!, JsonNode.Parse(portal)!);
    }
}
