/*
 * Starts servers on a club's content folder and checks what they serve from it, what they generate
 * beside it and what they refuse. Each test makes a ClubContentFolder, may add files to it, and
 * passes it to StartAsync, which points the server's content directory at it. Some tests change
 * files while the server runs, so they also require that changes are noticed without a restart.
 * ManifestHash is used by StaticExportTests as well.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vessa.ContentServer.FacePaint;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Folder;

public class ContentFolderServingTests
{
    [Fact]
    public async Task TheFoldersPicture_IsServedInPlaceOfTheGeneratedOne_AndTheGeneratedOnesFillTheGaps()
    {
        using var club = new ClubContentFolder();
        // Locals are disposed in reverse order, so the server stops before the folder it reads is
        // disposed; keep the folder declared first.
        await using var server = await StartAsync(club);

        Assert.Equal(club.PictureBytes, await server.Client.GetByteArrayAsync(ClubContentFolder.ReplacedPicture));
        Assert.NotNull(Picture.Decode(await server.Client.GetByteArrayAsync("pictures/kicking/crowd.png")));
        Assert.Contains("Club rules", await server.Client.GetStringAsync("pages/rules.html"));
        Assert.Contains("\"fieldGoal\"", await server.Client.GetStringAsync("config/fieldgoal.json"));
    }

    [Fact]
    public async Task AFoldersDocument_PointsItsInFolderAddressesAtTheServer_AndKeepsOtherSites()
    {
        using var club = new ClubContentFolder();
        club.WriteText("config/portal.json", """
            { "global": { "crc": "club-7", "useCache": true },
              "portal": { "skydomeImage": "/pictures/portal/sky.jpg", "headline": "https://photos.example.org/h.png",
                          "portalDoor": "https://old.example.net/club/pictures/door.png", "loadingText": "/ not an address? it is kept as one" } }
            """);
        // Names the base that the folder's absolute addresses were written for. The door picture
        // lies under that base, so the whole base, its /club part included, gives way to the
        // running server's address and /pictures/door.png remains. The headline is under neither
        // this base nor the folder and stays as written.
        club.WriteText("vessa-export.json", """{ "publicBaseUrl": "https://old.example.net/club" }""");
        await using var server = await StartAsync(club);

        var portal = JsonNode.Parse(await server.Client.GetStringAsync("config/portal.json"))!;

        Assert.Equal(server.Host.BaseUrl + "/pictures/portal/sky.jpg", (string?)portal["portal"]!["skydomeImage"]);
        Assert.Equal("https://photos.example.org/h.png", (string?)portal["portal"]!["headline"]);
        Assert.Equal(server.Host.BaseUrl + "/pictures/door.png", (string?)portal["portal"]!["portalDoor"]);
        // The club's own tag is kept as a prefix: club-7 is served as club-7~ followed by a part
        // that the server adds.
        Assert.StartsWith("club-7~", (string?)portal["global"]!["crc"]);
    }

    [Fact]
    public async Task ReplacingAPicture_ChangesTheDocumentsCacheTag_SoPhonesDropTheirCachedCopy()
    {
        using var club = new ClubContentFolder();
        await using var server = await StartAsync(club);
        var before = Crc(await server.Client.GetStringAsync("config/fieldgoal.json"));

        // The picture is replaced under a running server, so the tag has to be worked out afresh
        // for the second request.
        club.Write(ClubContentFolder.ReplacedPicture, ClubContentFolder.Png(300, 300, SkiaSharp.SKColors.Lime));
        var after = Crc(await server.Client.GetStringAsync("config/fieldgoal.json"));

        Assert.NotEqual(before, after);
        // The part before the tilde is the same while the whole tags differ, so the change must
        // lie in the part after it.
        Assert.Equal(before.Split('~')[0], after.Split('~')[0]);
    }

    /// <summary>
    /// The slashes (%2F) and backslashes (%5C) are encoded so that the client does not collapse the
    /// dot segments before sending. From pictures/kicking, two steps up lead to the folder's root.
    /// </summary>
    [Theory]
    [InlineData("pictures/..%2F..%2Fvessa-export.json")]
    [InlineData("pictures/kicking/..%2F..%2Fsecret.txt")]
    [InlineData("pictures/.hidden.png")]
    [InlineData("pictures/kicking%5C..%5C..%5Csecret.txt")]
    public async Task PathsOutOfTheFolderOrToHiddenFiles_AreNotServedFromIt(string path)
    {
        using var club = new ClubContentFolder();
        // The secret and the hidden picture really exist, so for the paths that lead to them a 404
        // means refusal and not merely a missing file.
        club.WriteText("secret.txt", "not for phones");
        club.WriteText("pictures/.hidden.png", "hidden");
        await using var server = await StartAsync(club);

        using var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task AKitOfPlainPictures_IsServedAsABundleWithItsManifest_TheJpegMaskUnderItsPngName()
    {
        using var club = new ClubContentFolder();
        await using var server = await StartAsync(club);

        var bundle = await server.Client.GetByteArrayAsync($"facepaint/{ClubContentFolder.Kit}/Android/facepaintbundle");
        var manifest = await server.Client.GetByteArrayAsync($"facepaint/{ClubContentFolder.Kit}/Android/Android");

        Assert.Equal(BundleHash.Of(bundle), ManifestHash(manifest));
        var names = EntryNames(bundle);
        // The kit holds this mask as stars.jpg, but it must appear in the bundle under the .png
        // name only.
        Assert.Contains("assets/resources/stars.png", names);
        Assert.DoesNotContain("assets/resources/stars.jpg", names);
        Assert.Contains("assets/textures/FootballBeerHelmet_albedo.tga", names);
        // The order of entries is part of a zip's bytes and so of its hash; ordinal sorting makes
        // it independent of culture and of the order in which a directory is listed.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
    }

    [Fact]
    public async Task AKit_KeepsItsBytesAcrossServersAndTouches_AndIsRebuiltWhenAFileChanges()
    {
        using var club = new ClubContentFolder();
        var path = $"facepaint/{ClubContentFolder.Kit}/Android/facepaintbundle";
        byte[] first;
        // The first server is gone before the second starts, so equal bytes cannot come from a
        // shared process state of one server.
        await using (var server = await StartAsync(club)) first = await server.Client.GetByteArrayAsync(path);

        await using var again = await StartAsync(club);
        // Moves only the write time, five minutes ahead, and leaves the content alone. A newer
        // time by itself must not change the bundle's bytes.
        File.SetLastWriteTimeUtc(Path.Combine(club.KitFolder, "assets/resources/stripes.png"), DateTime.UtcNow.AddMinutes(5));
        Assert.Equal(first, await again.Client.GetByteArrayAsync(path));

        club.Write($"facepaint/{ClubContentFolder.Kit}/assets/resources/stripes.png", ClubContentFolder.Png(512, 512, SkiaSharp.SKColors.Teal));
        var changed = await again.Client.GetByteArrayAsync(path);
        Assert.NotEqual(BundleHash.Of(first), BundleHash.Of(changed));
        // The manifest is fetched after the rebuild and must carry the new hash; one left over
        // from the earlier bundle would fail here.
        Assert.Equal(BundleHash.Of(changed), ManifestHash(await again.Client.GetByteArrayAsync($"facepaint/{ClubContentFolder.Kit}/Android/Android")));
    }

    [Fact]
    public async Task TheGeneratedKits_AreStillServedBesideTheFoldersOwn()
    {
        using var club = new ClubContentFolder();
        await using var server = await StartAsync(club);

        using var response = await server.Client.GetAsync("facepaint/away/Android/facepaintbundle");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Pregenerating videos is switched off because no test here asks for one.
    /// </summary>
    internal static Task<RunningServer> StartAsync(ClubContentFolder club) =>
        RunningServer.StartAsync(configure: s => { s.ContentDirectory = club.Root; s.PregenerateVideos = false; });

    private static string Crc(string document) => (string)JsonNode.Parse(document)!["global"]!["crc"]!;

    /// <summary>
    /// Keeps the names in archive order and in their own case, which the sorting and exact-name
    /// checks depend on. ToArray reads them before the archive is disposed.
    /// </summary>
    internal static string[] EntryNames(byte[] zip)
    {
        using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        return archive.Entries.Select(e => e.FullName).ToArray();
    }

    internal static string ManifestHash(byte[] zip)
    {
        using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        // GetEntry returns null for a name that is not there, so a zip without the manifest fails
        // the calling test with an exception.
        using var stream = archive.GetEntry("assetbundlemanifest.json")!.Open();
        return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(stream)!["bundles"]["facepaintbundle"];
    }
}
