/*
 * Looks for a font file in two stages and hands back its path, without opening the font itself.
 * Find asks the fc-match process first; a null from that stage, whether the tool is absent or its
 * answer is rejected, leads on to the folder scan. Nothing is cached, so each call to Find repeats
 * the search.
 */
using System.Diagnostics;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Finds a TrueType font on the system: asks fontconfig for the family first, then looks through the usual
/// font folders. Returns null when there is none.
/// </summary>
public static class FontLocator
{
    public const string Family = "DejaVu Sans";

    private static readonly string[] FontFolders = ["/usr/share/fonts", "/usr/local/share/fonts", "/usr/share/fonts/truetype"];

    /// <summary>The regular (or bold) face's file.</summary>
    public static string? Find(bool bold = false)
    {
        var pattern = bold ? Family + ":style=Bold" : Family;
        return FromFontconfig(pattern, bold) ?? FromFolders(bold);
    }

    private static string? FromFontconfig(string pattern, bool bold)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            // Prints the matched file's path alone, so the trimmed output can be used directly as
            // a path.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            // The family is not checked, so a regular request accepts whatever font fontconfig
            // substitutes, provided the file exists with a suitable extension.
            if (!IsTrueType(file) || !File.Exists(file)) return null;
            // fontconfig answers with its nearest match: a bold request that came back regular is no bold face.
            if (bold && !Path.GetFileName(file).Contains("Bold", StringComparison.OrdinalIgnoreCase)) return null;
            return file;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null here lets
            // Find go on to the folders.
            return null;
        }
    }

    private static string? FromFolders(bool bold)
    {
        var wanted = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        // Kept across folders, so an exact name in a later folder still beats a substitute found
        // earlier.
        string? any = null;
        foreach (var folder in FontFolders.Where(Directory.Exists))
        {
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            foreach (var file in files)
            {
                var name = Path.GetFileName(file);
                if (name.Equals(wanted, StringComparison.OrdinalIgnoreCase)) return file;
                var isBold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
                // The first substitute of the requested weight wins: for bold, "Foo-Bold.ttf"
                // qualifies, while "Foo.ttf" and "Foo-BoldItalic.ttf" do not.
                if (any is null && isBold == bold && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)) any = file;
            }
        }
        return any;
    }

    /// <summary>
    /// Judges by extension only: .otf passes too, while a .ttc collection or empty output is
    /// refused.
    /// </summary>
    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
