/*
 * Tests loading a zip container as an asset bundle and reading text, textures and sprites out of
 * it. Each test packs its own zip in memory, loads it under a short name and then queries it.
 * Loading checks the container as a whole (validity, entry count, inflated sizes, clashing names),
 * whereas a picture that cannot be decoded only shows up when it is asked for. The last test
 * covers the content hash, which works on raw bytes and needs no bundle.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Bundles;

public class AssetBundleTests
{
    /// <summary>
    /// The entry assets/folder/ is a directory marker and must not be listed. Names come back in
    /// lower case whatever the zip holds, and a missing text gives null rather than an exception.
    /// </summary>
    [Fact]
    public void Listing_IsLowerCase_InOrdinalOrder_AndLookupsIgnoreCase()
    {
        var bundle = AssetBundle.Load(BundleZip.Make(
            ("Assets/Images/UI/b.png", BundleZip.Png(Color.White)),
            ("assets/images/mask_icons/Zebra_x.png", BundleZip.Png(Color.White)),
            ("assets/images/mask_icons/apple_x.png", BundleZip.Png(Color.White)),
            ("assets/folder/", []),
            ("assets/resources/file/hashtags.txt", BundleZip.Text("#Club"))), "set");

        Assert.Equal(
            ["assets/images/mask_icons/apple_x.png", "assets/images/mask_icons/zebra_x.png", "assets/images/ui/b.png", "assets/resources/file/hashtags.txt"],
            bundle.GetAllAssetNames());
        Assert.True(bundle.Contains("assets/Images/ui/B.PNG"));
        Assert.Equal("#Club", bundle.LoadText("ASSETS/resources/file/hashtags.txt"));
        Assert.Null(bundle.LoadText("assets/resources/missing.txt"));
    }

    /// <summary>
    /// Paths that differ only in case must reach one cached texture, which the sprite shares. Name
    /// keeps the letter case of the zip entry, Stripes, although the listing lower-cases it.
    /// </summary>
    [Fact]
    public void Pictures_LoadOnce_NamedAfterTheirFile_AsTexturesAndSprites()
    {
        var bundle = AssetBundle.Load(BundleZip.Make(("assets/resources/Stripes.png", BundleZip.Png(Color.Red, 8))), "set");

        var texture = bundle.LoadTexture("assets/resources/stripes.png");
        var sprite = bundle.LoadSprite("assets/resources/STRIPES.png");

        Assert.NotNull(texture);
        Assert.Equal("Stripes", texture.Name);
        Assert.Equal(8, texture.Width);
        Assert.Same(texture, bundle.LoadTexture("assets/resources/Stripes.png"));
        Assert.Same(texture, sprite!.Texture);
        Assert.Equal("Stripes", sprite.Name);
    }

    /// <summary>
    /// Two failures that both return null: an entry that is present but no picture, and an entry
    /// that is absent. Only the error text tells them apart.
    /// </summary>
    [Fact]
    public void APictureThatDoesNotDecode_GivesNoTextureAndSaysWhy()
    {
        var bundle = AssetBundle.Load(BundleZip.Make(("a.png", BundleZip.Text("not a picture"))), "set");

        Assert.Null(bundle.LoadTexture("a.png", out var error));
        Assert.NotEmpty(error);
        Assert.Null(bundle.LoadTexture("b.png", out error));
        Assert.Contains("has no asset b.png", error);
    }

    /// <summary>
    /// The TGA row is an 18-byte header plus one 4-byte pixel. Its claimed size would need 65535 *
    /// 65535 * 4 bytes, about 17 GB, so it has to be turned down without trusting the header.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenPictures => new()
    {
        { "a nested zip", BundleZip.Make(("inner.png", BundleZip.Png(Color.White))) },
        { "a TGA claiming 65535 x 65535", [0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 32, 8, 1, 2, 3, 4] },
        { "a cut PNG", BundleZip.Png(Color.White, 64)[..40] },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void ABrokenPictureInABundle_IsLoggedOnceWithItsReason(string what, byte[] picture)
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var bundle = AssetBundle.Load(BundleZip.Make(("assets/images/icon.png", picture)), "facepaintbundle");
        // Must be set before the first load, since that is when the warning is written.
        bundle.Log = log;

        // The picture is asked for twice, as a sprite and then as a texture. The second request
        // must still return the reason, yet add no second line to the log.
        Assert.Null(bundle.LoadSprite("assets/images/icon.png"));
        Assert.Null(bundle.LoadTexture("assets/images/icon.png", out var error));

        var line = Assert.Single(memory.Lines, l => l.Text.Contains("assets/images/icon.png"));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Bundle facepaintbundle: the picture assets/images/icon.png is skipped: " + error, line.Text);
        // Here the row's label serves only as the failure message, to show which picture broke.
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    /// <summary>
    /// In both cases the bundle is empty afterwards, and even a texture loaded earlier is no longer
    /// handed out. The flag decides only whether the texture a caller already holds is released.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unload_EmptiesTheBundle_AndReleasesWhatWasLoadedOnlyWhenAsked(bool unloadAllLoadedObjects)
    {
        var bundle = AssetBundle.Load(BundleZip.Make(("a.png", BundleZip.Png(Color.Blue))), "set");
        var texture = bundle.LoadTexture("a.png")!;

        bundle.Unload(unloadAllLoadedObjects);

        Assert.True(bundle.IsUnloaded);
        Assert.False(bundle.Contains("a.png"));
        Assert.Null(bundle.LoadTexture("a.png"));
        Assert.Equal(unloadAllLoadedObjects, texture.IsReleased);
    }

    [Fact]
    public void AZipBomb_IsRefusedByItsInflatedSize_NotByWhatItsHeaderClaims()
    {
        // 8 MB of zeros deflates to a few kilobytes.
        var data = BundleZip.Make(("bomb.bin", new byte[8 * 1024 * 1024]));
        // Confirms the premise: the packed file is far below the 1 MB entry limit, so only
        // counting the inflated bytes can catch it.
        Assert.True(data.Length < 100_000);

        var limits = new AssetBundleLimits { MaxEntryBytes = 1024 * 1024 };
        Assert.False(AssetBundle.TryLoad(data, "set", out _, out var error, limits));
        Assert.Contains("larger than the limit", error);
    }

    /// <summary>
    /// Four entries of 1000 bytes each. The first row allows 3 entries, so the count stops it; the
    /// second allows 100 entries but only 1500 bytes in total, which 4000 exceeds. long.MaxValue
    /// keeps the other limits out of play.
    /// </summary>
    [Theory]
    [InlineData(3, long.MaxValue, long.MaxValue, "entries")]
    [InlineData(100, long.MaxValue, 1500, "content is larger")]
    public void Limits_OnCountAndTotal_StopABundle(int maxEntries, long maxEntry, long maxTotal, string expected)
    {
        var data = BundleZip.Make(Enumerable.Range(0, 4).Select(i => ($"f{i}.bin", new byte[1000])).ToArray());

        var limits = new AssetBundleLimits { MaxEntries = maxEntries, MaxEntryBytes = maxEntry, MaxTotalBytes = maxTotal };
        Assert.False(AssetBundle.TryLoad(data, "set", out _, out var error, limits));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Lookups ignore case, so these two names would compete for one key.
    /// </summary>
    [Fact]
    public void TwoEntriesThatDifferOnlyInCase_AreRefused()
    {
        var data = BundleZip.Make(("a/B.png", [1]), ("a/b.png", [2]));

        Assert.False(AssetBundle.TryLoad(data, "set", out _, out var error));
        Assert.Contains("twice", error);
    }

    /// <summary>
    /// Models a download that returned an error page instead of the bundle.
    /// </summary>
    [Fact]
    public void BytesThatAreNoContainer_AreRefusedWithAMessage()
    {
        Assert.False(AssetBundle.TryLoad(BundleZip.Text("<html>not found</html>"), "set", out _, out var error));
        Assert.Contains("not a valid container", error);
    }

    [Fact]
    public void ContentHash_IsXxHash128OfTheFileAs32HexDigits()
    {
        // The content server pins the same value for the same bytes.
        Assert.Equal(ContentHashVector, BundleContentHash.Of(BundleZip.Text("vessa")));
        Assert.True(BundleContentHash.IsWellFormed(ContentHashVector));
        Assert.False(BundleContentHash.IsWellFormed("0123"));
    }

    /// <summary>
    /// 128 bits at four bits per digit make 32 digits. The comparison is case-sensitive, so the
    /// hash must be written in lower case.
    /// </summary>
    public const string ContentHashVector = "8bec744bd08e789dd1ebe109f75ce8d6";
}
