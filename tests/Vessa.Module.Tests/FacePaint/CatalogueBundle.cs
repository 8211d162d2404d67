/*
 * Packs named byte arrays into an in-memory zip that AssetBundle.Load accepts, with helpers that
 * produce the PNG and text entries. Tests choose exactly which assets a bundle has or lacks.
 */
using System.IO.Compression;
using System.Text;
using Vessa.Engine;

namespace Vessa.Module.Tests.FacePaint;

/// <summary>Small face-paint bundles made in the test.</summary>
internal static class CatalogueBundle
{
    public static byte[] Make(params (string Path, byte[] Bytes)[] entries)
    {
        using var output = new MemoryStream();
        // The archive must be disposed before ToArray, because its directory is written on
        // closing; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in entries)
            {
                using var stream = zip.CreateEntry(path).Open();
                stream.Write(bytes);
            }
        return output.ToArray();
    }

    public static byte[] Png(Color? color = null)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(color ?? Color.White);
        return ImageCodec.EncodePng(texture);
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
