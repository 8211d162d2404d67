/*
 * Starts a server with the shared content for each test, fetches its documents over HTTP and
 * checks them as a client would see them. Most tests read the raw JSON, so the key names and
 * counts they pin are those actually sent. The Addresses iterator finds the links in a document
 * and expands picture sets by device, using DeviceWords, which the image count test also loops
 * over. Other tests check the sky picture's pixels, the question file, the index and the answers
 * for unknown paths.
 */
using System.Net;
using System.Text.Json;
using System.Xml.Linq;
using Vessa.ContentServer.Config;

namespace Vessa.ContentServer.Tests;

public sealed class DocumentTests
{
    /// <summary>
    /// Device words that go between a picture set's common beginning and its file extension.
    /// Addresses adds one more, ipadretina, so it checks eight variants where the image count test
    /// loops over seven.
    /// </summary>
    private static readonly string[] DeviceWords = ["android", "ipad", "iphone4", "iphone5", "iphone6p7p", "iphone67", "iphonex"];

    [Theory]
    [InlineData("config/fieldgoal.json")]
    [InlineData("config/portal.json")]
    public async Task EveryAddressInTheDocument_AnswersWithContent_AndPicturesDecode(string document)
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync(document));
        var addresses = Addresses(json.RootElement).Distinct().ToList();

        Assert.NotEmpty(addresses);
        Assert.All(addresses, a => Assert.StartsWith(server.Host.BaseUrl + "/", a));
        // The score address had its prefix checked above but is left out of the fetches.
        // Everything else must answer a plain GET with 200, and what the server labels as an image
        // must also decode.
        foreach (var address in addresses.Where(a => a != server.Host.ScoreUrl))
        {
            using var response = await server.Client.GetAsync(address);
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{address} answered {response.StatusCode}");
            var bytes = await response.Content.ReadAsByteArrayAsync();
            if (response.Content.Headers.ContentType?.MediaType?.StartsWith("image/") == true)
            {
                Assert.True(Picture.Decode(bytes) is not null, $"{address} is not a picture");
            }
        }
    }

    [Fact]
    public async Task KickingDocument_ParsesIntoItsRecords_WithEveryNestedObject()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        var text = await server.Client.GetStringAsync("config/fieldgoal.json");
        using var json = JsonDocument.Parse(text);
        var fieldGoal = json.RootElement.GetProperty("fieldGoal");
        foreach (var key in new[] { "pencilAd", "standSponsor", "gameOverSponsor", "assets", "endpoints", "splash", "instructions" })
            Assert.Equal(JsonValueKind.Object, fieldGoal.GetProperty(key).ValueKind);
        // These counts pin the number of direct keys, so adding or dropping a key in the document
        // means changing them here too.
        Assert.Equal(34, json.RootElement.GetProperty("motm").EnumerateObject().Count());
        Assert.Equal(20, json.RootElement.GetProperty("motm").GetProperty("eu").EnumerateObject().Count());
        Assert.Equal(15, fieldGoal.EnumerateObject().Count());

        var document = JsonSerializer.Deserialize<KickingConfigDocument>(text)!;
        Assert.Equal(60, document.FieldGoal.Timer);
        // Six upper-case hex digits are required: #0A1B2C passes, #0a1b2c does not.
        Assert.Matches("^#[0-9A-F]{6}$", document.FieldGoal.PrimaryColor);
        Assert.Matches("^#[0-9A-F]{6}$", document.FieldGoal.SecondaryColor);
        Assert.True(document.Global.UseCache);
        Assert.NotEmpty(document.Global.Crc);
    }

    /// <summary>Counts, straight from the JSON, the distinct picture addresses the game asks for when the document arrives.</summary>
    [Fact]
    public async Task TotalNumberOfImages_EqualsTheDistinctPicturesTheGameRequests_OnEveryDeviceClass()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/fieldgoal.json"));
        var fg = json.RootElement.GetProperty("fieldGoal");
        var assets = fg.GetProperty("assets");
        // Only this many entries of the ballTexture array count as requested; further ones do not
        // raise the total.
        const int ballTargets = 1;

        foreach (var device in DeviceWords)
        {
            // One device's requests, rebuilt from the document. With every address different and
            // filled in, they come to 14: ball, audience, stand sponsor, game-over sponsor, six
            // screen and button pictures, share title, upright sponsor and two device screens. An
            // inactive stand sponsor makes it 13.
            var requested = new List<string>();
            requested.AddRange(assets.GetProperty("ballTexture").EnumerateArray().Take(ballTargets).Select(e => e.GetString()!));
            requested.Add(assets.GetProperty("audienceTexture").GetString()!);
            if (fg.GetProperty("standSponsor").GetProperty("isActive").GetBoolean())
                requested.Add(fg.GetProperty("standSponsor").GetProperty("url").GetString()!);
            Assert.True(fg.GetProperty("gameOverSponsor").GetProperty("isActive").GetBoolean(), "a hidden game-over sponsor makes the count depend on the device's cache");
            requested.Add(fg.GetProperty("gameOverSponsor").GetProperty("url").GetString()!);
            // The background is listed twice, as is the upright sponsor below. Repeated requests
            // do not change the result, because duplicates are removed before counting.
            foreach (var key in new[] { "gameOverScreenBgUrl", "gameOverScreenBgUrl", "exitButton", "startGameButton", "playAgainButton", "leaderboardButton", "leaveButton" })
                requested.Add(assets.GetProperty(key).GetString()!);
            requested.Add(fg.GetProperty("shareScreenTitleImage").GetString()!);
            requested.Add(fg.GetProperty("uprightSponsor").GetString()!);
            requested.Add(fg.GetProperty("uprightSponsor").GetString()!);
            // Each screen adds one picture for the current device: parentUrl, the device word, a
            // dot and the format, so android with png ends in "android.png".
            foreach (var screen in new[] { "splash", "instructions" })
                requested.Add(fg.GetProperty(screen).GetProperty("parentUrl").GetString() + device + "." + fg.GetProperty(screen).GetProperty("format").GetString());

            // Empty addresses are dropped, and two keys sharing one picture count once. The
            // comparison is ordinal, so addresses that differ only in case count as two.
            var distinct = requested.Where(u => u.Length > 0).Distinct(StringComparer.Ordinal).ToList();
            Assert.Equal(distinct.Count, fg.GetProperty("totalNumberOfImages").GetInt32());
            // The pencil ad is not part of the total, so its address must not coincide with a
            // counted one.
            Assert.DoesNotContain(fg.GetProperty("pencilAd").GetProperty("url").GetString(), distinct);
        }
    }

    [Fact]
    public async Task PortalTotalNumberOfImages_EqualsTheDistinctPicturesThePortalLoads()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/portal.json"));
        var portal = json.RootElement.GetProperty("portal");
        // Here the splash and instructions parentUrl values are counted as whole picture
        // addresses, with no device word added, unlike in the kicking document.
        var loaded = new List<string?>
        {
            portal.GetProperty("sponsor").GetProperty("url").GetString(),
            portal.GetProperty("headline").GetString(), portal.GetProperty("generate").GetString(),
            portal.GetProperty("capture").GetString(), portal.GetProperty("portalDoor").GetString(),
            portal.GetProperty("skydomeImage").GetString(),
            portal.GetProperty("splash").GetProperty("parentUrl").GetString(),
            portal.GetProperty("instructions").GetProperty("parentUrl").GetString(),
        };
        // The filter runs before imageURL is read, so hotspots of other content types need not
        // have that key.
        loaded.AddRange(portal.GetProperty("hotspots").EnumerateArray()
            .Where(h => h.GetProperty("contentType").GetString() == "image").Select(h => h.GetProperty("imageURL").GetString()));

        Assert.Equal(loaded.Where(u => !string.IsNullOrEmpty(u)).Distinct().Count(), portal.GetProperty("totalNumberOfImages").GetInt32());
        Assert.Equal(26, portal.EnumerateObject().Count());
        Assert.True(portal.GetProperty("hotspotTreshold").GetSingle() > 0);
    }

    [Fact]
    public async Task PortalDocument_LeavesOutKeysItHasNoValueFor_InsteadOfWritingEmptyTexts()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/portal.json"));
        // Paths are collected rather than asserted one by one, so a failure lists every empty text
        // at once.
        var empty = new List<string>();
        // Builds a path on the way down, such as ".portal.hotspots[2].imageURL"; the leading dot
        // comes from the empty root path. Only empty strings are recorded, while nulls, numbers
        // and booleans pass.
        void Walk(JsonElement element, string path)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in element.EnumerateObject()) Walk(p.Value, path + "." + p.Name);
                    break;
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in element.EnumerateArray()) Walk(item, $"{path}[{i++}]");
                    break;
                case JsonValueKind.String when element.GetString() == "":
                    empty.Add(path);
                    break;
            }
        }
        Walk(json.RootElement, "");
        Assert.Empty(empty);
    }

    [Fact]
    public async Task SkyPicture_IsAnEquirectangularPanorama()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        var bytes = await server.Client.GetByteArrayAsync("pictures/portal/stadium-360.jpg");
        var size = Picture.Decode(bytes)!.Value;
        // An equirectangular picture spans 360 degrees across and 180 down, so it is twice as wide
        // as high: 4096 by 2048 at the least allowed width.
        Assert.Equal(2 * size.Height, size.Width);
        Assert.True(size.Width >= 4096, $"only {size.Width} pixels around");
    }

    [Fact]
    public async Task PortalHotspots_LandOnThingsInTheSkyPicture_NotOnSkyOrGrass()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/portal.json"));
        using var sky = SkiaSharp.SKBitmap.Decode(await server.Client.GetByteArrayAsync("pictures/portal/stadium-360.jpg"));
        var hotspots = json.RootElement.GetProperty("portal").GetProperty("hotspots").EnumerateArray().ToList();
        Assert.Equal(5, hotspots.Count);
        foreach (var hotspot in hotspots)
        {
            var (u, v) = (hotspot.GetProperty("u").GetSingle(), hotspot.GetProperty("v").GetSingle());
            Assert.InRange(u, 0.05f, 0.95f); // clear of the seam, where a square around it would be cut in two
            // v counts upwards from the bottom while pixel rows count downwards, hence 1 - v. In a
            // 4096 by 2048 picture, u 0.25 and v 0.75 give pixel (1024, 512).
            var (x, y) = ((int)(u * sky.Width), (int)((1 - v) * sky.Height));
            var (skyish, grassy) = (0, 0);
            // Samples a 5 by 5 grid, three pixels apart, reaching six pixels from the centre in
            // each direction.
            for (var dy = -6; dy <= 6; dy += 3)
            for (var dx = -6; dx <= 6; dx += 3)
            {
                var c = sky.GetPixel(x + dx, y + dy);
                // A pixel of (120, 170, 230) counts as sky and one of (60, 130, 50) as grass. No
                // pixel can be both, since sky needs blue above green and grass the reverse, so
                // the sum below counts samples.
                if (c.Blue > c.Red + 40 && c.Blue > c.Green && c.Red > 100) skyish++;
                if (c.Green > c.Red + 40 && c.Green > c.Blue + 40) grassy++;
            }
            // Up to two of the 25 samples may look like sky or grass, which allows for the edges
            // of an object.
            Assert.True(skyish + grassy < 3, $"hotspot at ({u}, {v}) is on sky ({skyish}) or grass ({grassy})");
        }
    }

    [Fact]
    public async Task DocumentAddresses_FollowTheConfiguredPublicBase()
    {
        // The base has a path as well as a host, so the check also covers that /club/ is kept.
        // These addresses are only compared as text; the document itself comes through the
        // server's own client.
        await using var server = await RunningServer.StartWithSharedContentAsync(s => s.PublicBaseUrl = "http://127.0.0.1:9/club/");
        var text = await server.Client.GetStringAsync("config/fieldgoal.json");
        using var json = JsonDocument.Parse(text);
        Assert.All(Addresses(json.RootElement), a => Assert.StartsWith("http://127.0.0.1:9/club/", a));
    }

    [Fact]
    public async Task BonusQuestionFile_HoldsAtLeastNineteenCompleteQuestions()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        var xml = XDocument.Parse(await server.Client.GetStringAsync("config/bonusquestions.xml"));
        var questions = xml.Root!.Elements("Question").ToList();

        Assert.Equal("BonusQuestions", xml.Root.Name.LocalName);
        Assert.True(questions.Count >= 19);
        Assert.All(questions, q =>
        {
            Assert.False(string.IsNullOrWhiteSpace(q.Element("Text")!.Value));
            Assert.NotNull(q.Element("Type"));
            Assert.NotNull(q.Element("OptionA"));
            Assert.NotNull(q.Element("OptionB"));
            // Both option elements must exist in every question, but they need text only when the
            // type is Multiple.
            if (q.Element("Type")!.Value == "Multiple")
                Assert.True(q.Element("OptionA")!.Value.Length > 0 && q.Element("OptionB")!.Value.Length > 0);
        });
        // The first 19 questions must contain both kinds, so a file that keeps one kind until
        // later fails even if it is long enough.
        Assert.Contains(questions.Take(19), q => q.Element("Type")!.Value == "Multiple");
        Assert.Contains(questions.Take(19), q => q.Element("Type")!.Value != "Multiple");
    }

    [Fact]
    public async Task Index_ListsTheDocumentsAndEveryPicture()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync(""));
        var documents = json.RootElement.GetProperty("documents").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains(server.Host.KickingConfigUrl, documents);
        Assert.Contains(server.Host.PortalConfigUrl, documents);
        // Pictures are compared by number only, while the two document addresses above must match
        // exactly.
        Assert.Equal(Pictures.PictureStore.Names.Count, json.RootElement.GetProperty("pictures").GetArrayLength());
    }

    [Theory]
    [InlineData("pictures/kicking/nothing.png")]
    [InlineData("pictures/../scores.db")]
    [InlineData("pages/missing.html")]
    public async Task UnknownContent_IsNotFound(string path)
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var response = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>Every absolute address in the document; a picture set with a common beginning yields each device variant.</summary>
    private static IEnumerable<string> Addresses(JsonElement element)
    {
        // The order of the cases matters. An object with parentUrl and format is a picture set and
        // yields eight device addresses instead of its bare beginning, which names no file. If
        // parentUrl already ends in the format, such as ".png" for png, it is a complete address
        // and the object is walked like any other.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object when element.TryGetProperty("parentUrl", out var parent) && element.TryGetProperty("format", out var format)
                                           && !parent.GetString()!.EndsWith("." + format.GetString(), StringComparison.Ordinal):
                foreach (var device in DeviceWords.Append("ipadretina"))
                    yield return parent.GetString() + device + "." + format.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var address in element.EnumerateObject().SelectMany(p => Addresses(p.Value)))
                    yield return address;
                break;
            case JsonValueKind.Array:
                foreach (var address in element.EnumerateArray().SelectMany(Addresses))
                    yield return address;
                break;
            // Strings that do not start with "http", and values of other kinds, yield nothing.
            case JsonValueKind.String when element.GetString()!.StartsWith("http", StringComparison.Ordinal):
                yield return element.GetString()!;
                break;
        }
    }
}
