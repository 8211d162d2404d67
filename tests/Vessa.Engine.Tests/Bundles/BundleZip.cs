/*
 * Builds in-memory zip archives for tests to use as bundles, along with the text, PNG and manifest
 * bytes that go into them.
 */
using System.IO.Compression;
using System.Text;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Bundles;

/// <summary>Small bundle containers made in the test.</summary>
internal static class BundleZip
{
    public static byte[] Make(params (string Path, byte[] Bytes)[] entries)
    {
        using var output = new MemoryStream();
        // The archive writes its central directory on disposal, so this block must end before
        // ToArray is called; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in entries)
            {
                using var stream = zip.CreateEntry(path, CompressionLevel.Optimal).Open();
                stream.Write(bytes);
            }
        return output.ToArray();
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Png(Color color, int size = 4)
    {
        var texture = new Texture2D(size, size);
        texture.Fill(color);
        return ImageCodec.EncodePng(texture);
    }

    /// <summary>
    /// The result is itself a bundle: one JSON entry, at the path the engine defines, mapping a
    /// single bundle name to its hash.
    /// </summary>
    public static byte[] Manifest(string bundleName, string hash) =>
        Make((BundleManifest.EntryPath, Text($"{{\"bundles\": {{\"{bundleName}\": \"{hash}\"}}}}")));
}
