/*
 * Downloads face-paint bundles from a running server and checks their contents, hashes and reuse
 * on disk. A bundle and its manifest both arrive as zip archives: Entries unpacks one into a
 * dictionary of lower-cased paths and bytes, and ReadManifest builds on it to get the table from
 * bundle name to hash. The test of building once starts its servers on a folder of its own,
 * because it looks at the files they write there; the other server tests start with shared
 * content.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;
using Vessa.ContentServer.FacePaint;

namespace Vessa.ContentServer.Tests;

public class FacePaintBundleTests
{
    /// <summary>
    /// The u8 literal is the five bytes of the word with no terminator. A 128-bit hash is 16 bytes,
    /// hence 32 hex digits, and the comparison is case-sensitive, so they must be lower case.
    /// </summary>
    [Fact]
    public void BundleHash_IsXxHash128OfTheFileAs32HexDigits()
    {
        // The engine's BundleContentHash pins the same value for the same bytes.
        Assert.Equal("8bec744bd08e789dd1ebe109f75ce8d6", BundleHash.Of("vessa"u8));
    }

    [Theory]
    [InlineData("home")]
    [InlineData("away")]
    public async Task EachKit_ServesAManifestThatListsItsBundleWithTheBundlesHash(string kit)
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();

        var manifest = await server.Client.GetByteArrayAsync($"facepaint/{kit}/Android/Android");
        var bundle = await server.Client.GetByteArrayAsync($"facepaint/{kit}/Android/facepaintbundle");

        var listed = ReadManifest(manifest);
        // Assert.Contains on a dictionary returns the value found under the key, so this line
        // fails both when the bundle is not listed and when its hash differs from that of the
        // downloaded bytes.
        Assert.Equal(BundleHash.Of(bundle), Assert.Contains("facepaintbundle", listed));
    }

    [Fact]
    public async Task TheBundle_HoldsEverythingTheCameraSceneAsksFor()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();

        var entries = Entries(await server.Client.GetByteArrayAsync("facepaint/home/Android/facepaintbundle"));

        var icons = entries.Keys.Where(p => p.Contains("images/mask_icons/")).ToArray();
        // Without a minimum, the loop below would pass on a bundle with no icons at all.
        Assert.True(icons.Length >= 5);
        foreach (var icon in icons)
        {
            // Pairs an icon with its mask by file name: assets/images/mask_icons/stars_icon.png
            // splits at the slashes into four parts, part 3 is stars_icon.png, and the text before
            // its first underscore, stars, leads to assets/resources/stars.png. A mask name with
            // an underscore in it would be cut short here.
            var name = icon.Split('/')[3].Split('_')[0];
            Assert.Contains($"assets/resources/{name}.png", entries.Keys);
        }
        string[] required =
        [
            "assets/images/ui/mask_button.png", "assets/images/ui/mask_button_tap.png", "assets/images/helmet_icons/helmet_icon.png",
            "assets/images/splash/mobile_splash.png", "assets/images/splash/tablet_splash.png", "assets/resources/file/hashtags.txt",
            "assets/images/ui/headline_bar.png", "assets/images/ui/headline_bar_sponsor.png", "assets/images/ui/photo_frame.png",
            "assets/images/ui/photo_frame_capture.png", "assets/images/ui/camera_button.png", "assets/images/ui/bottom_cam_seg.png",
            "assets/images/ui/bottom_cam_seg_logo.png", "assets/images/ui/share_button.png", "assets/images/ui/back_button.png",
        ];
        Assert.All(required, path => Assert.Contains(path, entries.Keys));
        foreach (var tga in new[] { "assets/textures/FootballBeerHelmet_albedo.tga", "assets/textures/Can_albedo.tga" })
        {
            // Entries lower-cases its keys, so a path in mixed case has to be lowered before the
            // lookup.
            var header = entries[tga.ToLowerInvariant()];
            // In a TGA header byte 2 is the image type, 2 for plain true colour and 10 for the
            // run-length encoded form, and byte 16 is the number of bits per pixel.
            Assert.Contains(header[2], new byte[] { 2, 10 });
            Assert.Contains(header[16], new byte[] { 24, 32 });
        }
        Assert.Contains("#FacePaint", System.Text.Encoding.UTF8.GetString(entries["assets/resources/file/hashtags.txt"]));
    }

    [Fact]
    public async Task HomeAndAway_AreDifferentSets()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();

        var home = ReadManifest(await server.Client.GetByteArrayAsync("facepaint/home/Android/Android"));
        var away = ReadManifest(await server.Client.GetByteArrayAsync("facepaint/away/Android/Android"));

        Assert.NotEqual(home["facepaintbundle"], away["facepaintbundle"]);
    }

    [Fact]
    public async Task ASetIsBuiltOnce_AndAServerStartedAgainServesTheSameBytes()
    {
        var folder = RunningServer.NewFolder();
        try
        {
            byte[] first;
            // The first server is disposed at the end of this statement, so the second cannot
            // answer from the first one's memory.
            await using (var server = await RunningServer.StartAsync(folder))
                first = await server.Client.GetByteArrayAsync("facepaint/home/Android/facepaintbundle");
            // Single fails on none and on more than one, so it also proves that one request wrote
            // just one bundle file.
            var file = Directory.GetFiles(folder, "facepaintbundle", SearchOption.AllDirectories).Single();
            var written = File.GetLastWriteTimeUtc(file);

            await using var again = await RunningServer.StartAsync(folder);
            var second = await again.Client.GetByteArrayAsync("facepaint/home/Android/facepaintbundle");

            Assert.Equal(first, second);
            // Equal bytes could also come from building the set again with the same result; the
            // unchanged write time shows that the file was left alone.
            Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cases vary one part of a good path at a time: the kit, the platform, the file name, and
    /// the slash between kit and platform.
    /// </summary>
    [Theory]
    [InlineData("facepaint/third/Android/Android")]
    [InlineData("facepaint/home/iOS/iOS")]
    [InlineData("facepaint/home/Android/other")]
    [InlineData("facepaint/homeAndroid/Android")]
    public async Task AnythingElse_IsNotFound(string path)
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();

        var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    private static Dictionary<string, byte[]> Entries(byte[] zip)
    {
        using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        // ToDictionary throws on a repeated key, so two entries that differ only in case fail the
        // test. The bytes are copied out because the entry streams end with the archive.
        return archive.Entries.ToDictionary(e => e.FullName.ToLowerInvariant(), e =>
        {
            using var stream = e.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        });
    }

    private static Dictionary<string, string> ReadManifest(byte[] zip)
    {
        var json = Entries(zip)["assetbundlemanifest.json"];
        return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(json)!["bundles"];
    }
}
