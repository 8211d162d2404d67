using System.Globalization;
using System.IO.Hashing;

namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// A bundle's content hash as the manifest lists it: XxHash128 (seed 0) of the bundle file's bytes as served, as 32
/// lower-case hexadecimal digits, most significant first. The engine's BundleContentHash is the same three lines;
/// a test on each side pins the same value.
/// </summary>
public static class BundleHash
{
    public static string Of(ReadOnlySpan<byte> bundleFile) =>
        XxHash128.HashToUInt128(bundleFile).ToString("x32", CultureInfo.InvariantCulture);
}
