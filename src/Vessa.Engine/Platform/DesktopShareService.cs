using System.Globalization;
using Vessa.Common.Files;

namespace Vessa.Engine.Platform;

/// <summary>
/// The share sheet and gallery on the desktop: a shared picture is written as a PNG to the user's pictures
/// folder under "Vessa" (gallery albums in a subfolder of it) with a new time-stamped name, never over an
/// existing file, and a toast names the file.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    /// <summary>The folder under the pictures folder that holds everything the app saves.</summary>
    public const string AppFolderName = "Vessa";

    private const string FailureToast = "Could not save the picture";
    private const string ClipFailureToast = "Could not save the clip";
    public const string DiskFullToast = "Could not save the clip: the disk is full";

    private readonly Log _log;
    private readonly ToastService _toast;

    public DesktopShareService(Log log, ToastService toast)
    {
        _log = log;
        _toast = toast;
    }

    /// <summary>Replaces the user's pictures folder (tests, portable installs); null uses the user's.</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>The clock the file names are stamped from.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The folder shared pictures go to: &lt;pictures&gt;/Vessa.</summary>
    public string ShareFolder => Path.Combine(ResolvePicturesFolder(), AppFolderName);

    public string? SharePicture(Texture2D picture, string? text = null, string? subject = null) =>
        Share(() => PngEncoding.Encode(picture), text, subject);

    public string? SharePicture(byte[] png, string? text = null, string? subject = null) =>
        Share(() => CheckedPng(png), text, subject);

    public string? SaveToGallery(Texture2D picture, string album) => Save(() => PngEncoding.Encode(picture), album);

    public string? SaveToGallery(byte[] png, string album) => Save(() => CheckedPng(png), album);

    public string? ShareClip(string clip, string? text = null, string? subject = null)
    {
        var path = CopyClip(clip, ShareFolder, "Share");
        if (path is not null) Shared("clip", path, text, subject);
        return path;
    }

    public string? SaveClipToGallery(string clip, string album)
    {
        var folder = string.IsNullOrWhiteSpace(album) ? ShareFolder : Path.Combine(ShareFolder, AlbumFolderName(album));
        var path = CopyClip(clip, folder, "Gallery");
        if (path is null) return null;
        _log.Info($"Gallery: clip saved to {path}");
        _toast.Show("Clip saved to " + path);
        return path;
    }

    private string? CopyClip(string clip, string folder, string what)
    {
        try
        {
            // A clip is at most ten seconds of MPEG-4: a few megabytes, copied whole like a picture.
            return WriteUnique(folder, File.ReadAllBytes(clip), ".mp4");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            var full = ex is IOException io && DiskSpace.IsFullDiskError(io);
            _log.Error($"{what} failed: could not write the clip to {folder}: {ex.Message}");
            _toast.Show(full ? DiskFullToast : ClipFailureToast);
            return null;
        }
    }

    private string? Share(Func<byte[]> encode, string? text, string? subject)
    {
        var path = Write(encode, ShareFolder, "Share");
        if (path is not null) Shared("picture", path, text, subject);
        return path;
    }

    /// <summary>Says in the log and a notice where a shared picture or clip went.</summary>
    private void Shared(string what, string path, string? text, string? subject)
    {
        var extras = string.IsNullOrEmpty(subject) && string.IsNullOrEmpty(text) ? "" : $" (subject: '{subject}', text: '{text}')";
        _log.Info($"Share: {what} written to {path}{extras}");
        _toast.Show(char.ToUpperInvariant(what[0]) + what[1..] + " saved to " + path);
    }

    private string? Save(Func<byte[]> encode, string album)
    {
        var folder = Path.Combine(ShareFolder, AlbumFolderName(album));
        var path = Write(encode, folder, "Gallery");
        if (path is not null) _log.Info($"Gallery: picture saved to {path}");
        return path;
    }

    private string? Write(Func<byte[]> encode, string folder, string what)
    {
        try
        {
            return WriteUnique(folder, encode());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _log.Error($"{what} failed: could not write the picture to {folder}: {ex.Message}");
            _toast.Show(FailureToast);
            return null;
        }
    }

    /// <summary>Writes the picture whole under the first free name, so no reader sees half a file and none is replaced.</summary>
    private string WriteUnique(string folder, byte[] bytes, string extension = ".png")
    {
        var stamp = Clock.GetLocalNow().ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture);
        for (var n = 1; n <= 10_000; n++)
        {
            var path = Path.Combine(folder, n == 1 ? $"Vessa_{stamp}{extension}" : $"Vessa_{stamp}_{n}{extension}");
            if (AtomicFile.TryWriteNew(path, bytes)) return path;
        }
        throw new IOException("no free file name left for " + stamp);
    }

    private static byte[] CheckedPng(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!PngEncoding.IsPng(png)) throw new ArgumentException("the bytes are not a PNG picture");
        return png;
    }

    /// <summary>An album name becomes one folder name: no separators, no way up.</summary>
    private static string AlbumFolderName(string album)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var name = new string((album ?? "").Trim().Select(c => invalid.Contains(c) || c == '\\' || char.IsControl(c) ? '_' : c).ToArray());
        return name.Trim('.', ' ').Length == 0 ? "Album" : name;
    }

    private string ResolvePicturesFolder()
    {
        if (!string.IsNullOrWhiteSpace(PicturesFolder)) return Path.GetFullPath(PicturesFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrWhiteSpace(pictures)) return pictures;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }
}
