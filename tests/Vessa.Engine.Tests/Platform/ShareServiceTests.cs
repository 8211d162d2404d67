/*
 * Checks how the desktop share service stores pictures as PNG files and reports the result through
 * its return value, the log and a toast. Setup redirects the service to a temporary pictures
 * folder and a clock that stands still, which makes paths and file names predictable. The tests
 * then share a small two-colour texture or raw bytes and inspect the files on disk. The fixture
 * returned by Setup belongs to the caller, so each test disposes it through a using declaration.
 */
using SkiaSharp;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Platform;

public class ShareServiceTests
{
    /// <summary>
    /// Folder and clock are replaced before anything is shared, so no picture reaches the user's
    /// real folder. The clock's 250 ms become the last part of the file name.
    /// </summary>
    private static (EngineFixture Fixture, DesktopShareService Share, string Pictures) Setup()
    {
        var f = new EngineFixture();
        var share = (DesktopShareService)f.Host.Platform.Share;
        var pictures = TempFolder.Create();
        share.PicturesFolder = pictures;
        share.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, 14, 30, 5, 250, TimeSpan.Zero));
        return (f, share, pictures);
    }

    /// <summary>
    /// The rows differ in colour to reveal a picture stored upside down, and the 3 × 2 size reveals
    /// swapped width and height.
    /// </summary>
    private static Texture2D TwoRowPicture()
    {
        var tex = new Texture2D(3, 2, TextureFormat.RGB24);
        for (var x = 0; x < 3; x++)
        {
            tex.SetPixel32(x, 0, new Color32(255, 0, 0));  // bottom row red
            tex.SetPixel32(x, 1, new Color32(0, 0, 255));  // top row blue
        }
        return tex;
    }

    [Fact]
    public void SharedPicture_IsAPngInThePicturesFolder_TheRightWayUp_AndAToastNamesIt()
    {
        var (f, share, pictures) = Setup();
        using var _ = f;

        var path = share.SharePicture(TwoRowPicture(), "#GoTeam");

        Assert.NotNull(path);
        Assert.Equal(Path.Combine(pictures, "Vessa"), Path.GetDirectoryName(path));
        using var decoded = SKBitmap.Decode(path);
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        // Row 0 is the top in the decoded bitmap but the bottom in the texture, so the blue row
        // set at y = 1 must appear here at y = 0.
        Assert.Equal(new SKColor(0, 0, 255), decoded.GetPixel(0, 0));
        Assert.Equal(new SKColor(255, 0, 0), decoded.GetPixel(0, 1));
        Assert.Contains(path, f.Host.Platform.Toast.Current!.Text);
        // No temporary file may stay behind beside the finished picture.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "~tmp-*"));
    }

    [Fact]
    public void SharesInTheSameMillisecond_GetDistinctNames_AndNothingIsOverwritten()
    {
        var (f, share, pictures) = Setup();
        using var _ = f;
        var folder = Path.Combine(pictures, "Vessa");
        Directory.CreateDirectory(folder);
        // This file already holds the name the fixed clock leads to, so the first share has to
        // move on to the suffix _2 and the second to _3.
        File.WriteAllText(Path.Combine(folder, "Vessa_20240517_143005_250.png"), "earlier");

        var first = share.SharePicture(TwoRowPicture());
        var second = share.SharePicture(TwoRowPicture());

        Assert.Equal("Vessa_20240517_143005_250_2.png", Path.GetFileName(first));
        Assert.Equal("Vessa_20240517_143005_250_3.png", Path.GetFileName(second));
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(folder, "Vessa_20240517_143005_250.png")));
    }

    [Fact]
    public void GallerySave_GoesToTheAlbumFolder_AndAnAlbumNameCannotLeaveIt()
    {
        var (f, share, pictures) = Setup();
        using var _ = f;

        var saved = share.SaveToGallery(TwoRowPicture(), "Augmented Reality");
        var escaped = share.SaveToGallery(TwoRowPicture(), "../..");

        Assert.Equal(Path.Combine(pictures, "Vessa", "Augmented Reality"), Path.GetDirectoryName(saved));
        // The separator at the end stops a sibling folder whose name merely begins with Vessa from
        // matching.
        Assert.StartsWith(Path.Combine(pictures, "Vessa") + Path.DirectorySeparatorChar, escaped);
    }

    [Fact]
    public void PngBytes_AreWrittenAsTheyAre_AndOtherBytesAreRefused()
    {
        var (f, share, _) = Setup();
        using var fixture = f;
        using var bitmap = new SKBitmap(2, 2);
        var png = bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray();

        var path = share.SharePicture(png);
        // These bytes lack the PNG signature, so the call returns null and logs the reason.
        var refused = share.SharePicture("GIF89a"u8.ToArray());

        // Equality byte for byte shows that PNG input is not decoded and encoded again on its way
        // to disk.
        Assert.Equal(png, File.ReadAllBytes(path!));
        Assert.Null(refused);
        Assert.True(f.Host.Memory.Contains("not a PNG picture"));
    }

    [Fact]
    public void UnwritableFolder_IsReportedInTheLogAndAToast_NotThrown()
    {
        var (f, share, pictures) = Setup();
        using var _ = f;
        // A plain file under the folder's name makes it impossible to create the folder or write
        // into it.
        File.WriteAllText(Path.Combine(pictures, "Vessa"), "a file where the folder should be");

        var path = share.SharePicture(TwoRowPicture());

        Assert.Null(path);
        Assert.True(f.Host.Memory.Contains("Share failed: could not write the picture to"));
        Assert.Equal("Could not save the picture", f.Host.Platform.Toast.Current!.Text);
    }

    /// <summary>
    /// Time stands still, so shares within a test compete for one name. The local zone is fixed to
    /// UTC as well, since otherwise a name built from local time would vary with the machine's
    /// zone.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
