using SkiaSharp;

namespace Vessa.Tests.Shared;

/// <summary>
/// A club's content folder on disk, as a content team lays it out: one replaced picture, one replaced document and one
/// face-paint kit of plain pictures (two masks, one of them a JPEG, with icons, a skin button, the splashes and a
/// greyscale TGA helmet texture).
/// </summary>
internal sealed class ClubContentFolder : IDisposable
{
    /// <summary>The picture the folder replaces: the goal-kicking ball.</summary>
    public const string ReplacedPicture = "pictures/kicking/ball.png";

    public const string Kit = "home";

    public ClubContentFolder()
    {
        Root = ScratchFolder.Create();
        PictureBytes = Png(256, 256, SKColors.Magenta);
        Write(ReplacedPicture, PictureBytes);
        Write("pages/rules.html", "<html><body>Club rules</body></html>"u8.ToArray());
        WriteKit();
    }

    public string Root { get; }

    public byte[] PictureBytes { get; }

    public string KitFolder => Path.Combine(Root, "facepaint", Kit);

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WriteText(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A solid picture of a size and colour, PNG or JPEG.</summary>
    public static byte[] Png(int width, int height, SKColor colour, SKEncodedImageFormat format = SKEncodedImageFormat.Png)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>An uncompressed 8-bit greyscale TGA, the kind of file image editors write for a grey texture.</summary>
    public static byte[] GreyTga(int width, int height, byte grey)
    {
        var header = new byte[18];
        header[2] = 3;
        header[12] = (byte)width; header[13] = (byte)(width >> 8);
        header[14] = (byte)height; header[15] = (byte)(height >> 8);
        header[16] = 8;
        return [.. header, .. Enumerable.Repeat(grey, width * height)];
    }

    private void WriteKit()
    {
        var kit = "facepaint/" + Kit + "/";
        Write(kit + "assets/resources/stripes.png", Png(512, 512, SKColors.Orange));
        Write(kit + "assets/resources/stars.jpg", Png(512, 512, SKColors.Purple, SKEncodedImageFormat.Jpeg));
        Write(kit + "assets/images/mask_icons/stripes_icon.png", Png(128, 128, SKColors.Orange));
        Write(kit + "assets/images/mask_icons/stars_icon.png", Png(128, 128, SKColors.Purple));
        Write(kit + "assets/images/ui/mask_button.png", Png(150, 150, SKColors.White));
        Write(kit + "assets/images/splash/mobile_splash.png", Png(108, 192, SKColors.Navy));
        Write(kit + "assets/images/splash/tablet_splash.png", Png(153, 204, SKColors.Navy));
        Write(kit + "assets/textures/FootballBeerHelmet_albedo.tga", GreyTga(64, 64, 90));
        Write(kit + "assets/resources/file/hashtags.txt", "#ClubKit #FacePaint"u8.ToArray());
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
