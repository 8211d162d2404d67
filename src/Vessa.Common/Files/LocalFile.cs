using System.Text;

namespace Vessa.Common.Files;

/// <summary>
/// Reads a small local file (settings, preferences, values kept between runs) without trusting it: a file past its
/// size limit is not read at all, and text must be valid UTF-8. A refusal says why in words a user can act on.
/// </summary>
public static class LocalFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes; false with the reason when it is missing (reason empty), too large or unreadable.</summary>
    public static bool TryReadBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                problem = $"it is {Describe(stream.Length)}, more than the {Describe(maxBytes)} such a file may take";
                return false;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + ex.Message;
            return false;
        }
    }

    /// <summary>The file as text; false with the reason when it is missing (reason empty), too large, unreadable or not UTF-8.</summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, out var bytes, out problem)) return false;
        if (!TryDecode(bytes, out text, out problem)) return false;
        return true;
    }

    /// <summary>Strict UTF-8 (a leading byte-order mark is dropped); false with where the first bad byte is.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        problem = "";
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException ex)
        {
            text = "";
            problem = $"it is not valid UTF-8 text (byte {ex.Index} is not)";
            return false;
        }
    }

    /// <summary>A size in bytes as people read it ("100 MiB", "812 bytes").</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1L << 20 when bytes % (1L << 20) == 0 => $"{bytes >> 20} MiB",
        >= 1L << 20 => $"{bytes / (double)(1L << 20):0.#} MiB",
        >= 1L << 10 when bytes % (1L << 10) == 0 => $"{bytes >> 10} KiB",
        >= 1L << 10 => $"{bytes / 1024.0:0.#} KiB",
        _ => $"{bytes} bytes",
    };
}
