using System.IO.Hashing;

namespace Vessa.Engine.Bundles;

/// <summary>
/// The content hash a bundle manifest lists for each bundle: XxHash128 (seed 0) of the bundle file's bytes exactly
/// as served, written as 32 lower-case hexadecimal digits of the 128-bit value, most significant first. The
/// content server computes it with the same three lines (its BundleHash); a test on each side pins one value.
/// </summary>
public static class BundleContentHash
{
    public static string Of(ReadOnlySpan<byte> bundleFile) =>
        XxHash128.HashToUInt128(bundleFile).ToString("x32", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True for 32 hexadecimal digits (the form a manifest must use).</summary>
    public static bool IsWellFormed(string? hash) =>
        hash is { Length: 32 } && hash.All(Uri.IsHexDigit);
}
