using System.IO.Compression;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// Builds a face-paint set: the bundle "facepaintbundle" (a zip of its assets under their paths) and the manifest
/// bundle that lists it with its content hash. The same kit always gives the same bytes (fixed entry times, fixed
/// order), so a set generated again keeps its hash and clients keep their cached copy.
/// </summary>
internal static class FacePaintBundleBuilder
{
    public const string BundleName = "facepaintbundle";
    public const string ManifestEntry = "assetbundlemanifest.json";

    /// <summary>
    /// A new zip entry is stamped with the current time by default, which would change the bundle's
    /// bytes, and so its hash, on each build.
    /// </summary>
    private static readonly DateTimeOffset EntryTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Bundle(FacePaintKit kit) => Zip(Assets(kit));

    /// <summary>The manifest bundle of a set: {"bundles": {name: hash}} in one entry.</summary>
    public static byte[] Manifest(IReadOnlyDictionary<string, string> hashes)
    {
        // The serializer writes an object value by its runtime type, so the hashes nest as a JSON
        // object: {"bundles":{"facepaintbundle":"..."}}.
        var json = JsonSerializer.Serialize(new Dictionary<string, object> { ["bundles"] = hashes });
        return Zip([(ManifestEntry, Encoding.UTF8.GetBytes(json))]);
    }

    /// <summary>Every asset of the bundle, by its path.</summary>
    public static List<(string Path, byte[] Bytes)> Assets(FacePaintKit kit)
    {
        var p = kit.Palette;
        // List order becomes entry order in the zip, so moving an Add changes the hash even when
        // no pixel changes.
        var assets = new List<(string, byte[])>();
        foreach (var (name, paint) in MaskPainter.Masks)
        {
            // One mask bitmap serves both the texture and the icon, and must live until both are
            // encoded. For "crest" they become assets/resources/crest.png and
            // assets/images/mask_icons/crest_icon.png.
            using var mask = MaskPainter.Texture(paint, p);
            assets.Add(($"assets/resources/{name}.png", Png(mask)));
            assets.Add(($"assets/images/mask_icons/{name}_icon.png", Png(MaskPainter.IconSize, MaskPainter.IconSize, c => MaskPainter.Icon(c, mask))));
        }
        assets.Add(("assets/images/ui/mask_button.png", Paint(150, 150, SkinPainter.MaskButton, p)));
        assets.Add(("assets/images/ui/mask_button_tap.png", Paint(150, 150, SkinPainter.MaskButtonTap, p)));
        assets.Add(("assets/images/ui/headline_bar.png", Paint(1080, 220, SkinPainter.HeadlineBar, p)));
        assets.Add(("assets/images/ui/headline_bar_sponsor.png", Paint(640, 150, SkinPainter.HeadlineSponsor, p)));
        assets.Add(("assets/images/ui/photo_frame.png", Paint(1080, 1210, SkinPainter.PhotoFrame, p)));
        assets.Add(("assets/images/ui/photo_frame_capture.png", Paint(940, 1048, SkinPainter.CaptureFrame, p)));
        // Two of the four sponsor corners: the other two stay as the scene has them.
        assets.Add(("assets/images/ui/photo_frame_sponsor_top_left.png", Paint(170, 170, SkinPainter.CornerCrest, p)));
        assets.Add(("assets/images/ui/photo_frame_sponsor_bottom_right.png", Paint(170, 170, SkinPainter.CornerSponsor, p)));
        assets.Add(("assets/images/ui/camera_button.png", Paint(250, 250, SkinPainter.CameraButton, p)));
        assets.Add(("assets/images/ui/bottom_cam_seg.png", Paint(540, 260, SkinPainter.BottomSegment, p)));
        assets.Add(("assets/images/ui/bottom_cam_seg_logo.png", Paint(250, 170, SkinPainter.BottomLogo, p)));
        assets.Add(("assets/images/ui/share_button.png", Paint(220, 220, SkinPainter.ShareButton, p)));
        assets.Add(("assets/images/ui/back_button.png", Paint(150, 150, SkinPainter.BackButton, p)));
        assets.Add(("assets/images/helmet_icons/helmet_icon.png", Paint(256, 256, HelmetPainter.Icon, p)));
        using (var helmet = HelmetPainter.Helmet(p))
            assets.Add(("assets/textures/FootballBeerHelmet_albedo.tga", TgaWriter.Encode(helmet, withAlpha: false, runLength: true, topDown: false)));
        using (var can = HelmetPainter.Can(p))
            assets.Add(("assets/textures/Can_albedo.tga", TgaWriter.Encode(can, withAlpha: true, runLength: false, topDown: true)));
        // Both splashes come from one painter, which works in fractions of the size it is given.
        assets.Add(("assets/images/splash/mobile_splash.png", Paint(1080, 1920, SkinPainter.Splash, p)));
        assets.Add(("assets/images/splash/tablet_splash.png", Paint(1536, 2048, SkinPainter.Splash, p)));
        assets.Add(("assets/resources/file/hashtags.txt", Encoding.UTF8.GetBytes(kit.Hashtags)));
        return assets;
    }

    /// <summary>A zip of the entries in the given order, with fixed entry times: the same entries always give the same bytes.</summary>
    public static byte[] Zip(IEnumerable<(string Path, byte[] Bytes)> entries)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in entries)
            {
                var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return output.ToArray();
    }

    private static byte[] Paint(int width, int height, Action<SKCanvas, int, int, ClubPalette> painter, ClubPalette palette) =>
        Png(width, height, c => painter(c, width, height, palette));

    private static byte[] Png(int width, int height, Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Painters count on a clear start: what they leave undrawn, such as the corners round a
        // circular button, stays transparent in the PNG.
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap)) paint(canvas);
        return Png(bitmap);
    }

    private static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        // PNG is lossless, so the quality figure costs no picture detail.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
