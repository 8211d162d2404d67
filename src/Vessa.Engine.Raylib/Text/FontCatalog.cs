using System.Diagnostics;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The machine's scalable fonts with the characters each covers, asked of fontconfig once per process, and
/// the choice of a fallback face for a character the main font lacks: a sans face of the wanted weight first.
/// </summary>
internal sealed class FontCatalog
{
    private static readonly Lazy<FontCatalog> InstalledFonts = new(Load);

    private readonly SystemFont[] _fonts;

    public FontCatalog(IEnumerable<SystemFont> fonts) => _fonts = [.. fonts.Where(f => IsReadable(f.File))];

    /// <summary>The installed fonts; empty when fontconfig is missing.</summary>
    public static FontCatalog Installed => InstalledFonts.Value;

    /// <summary>Starts reading the installed fonts on a worker thread, so the first text that needs a fallback does not wait.</summary>
    public static void Prefetch() => ThreadPool.QueueUserWorkItem(_ => _ = InstalledFonts.Value);

    public IReadOnlyList<SystemFont> Fonts => _fonts;

    /// <summary>The entry of a font file, if fontconfig knows it.</summary>
    public SystemFont? Entry(string file, int index = 0) =>
        _fonts.FirstOrDefault(f => f.Index == index && string.Equals(f.File, file, StringComparison.Ordinal));

    /// <summary>Faces that cover the character, best first.</summary>
    public IEnumerable<SystemFont> Covering(int codepoint, bool bold) =>
        _fonts.Where(f => f.Covers(codepoint))
            .OrderByDescending(f => Rank(f, bold))
            .ThenBy(f => f.Index)
            .ThenBy(f => f.File, StringComparer.Ordinal);

    private static int Rank(SystemFont font, bool bold)
    {
        var style = font.Style;
        var family = font.Family;
        var rank = 0;
        var isBold = style.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        if (isBold == bold) rank += 40;
        if (style.Contains("Italic", StringComparison.OrdinalIgnoreCase) || style.Contains("Oblique", StringComparison.OrdinalIgnoreCase)) rank -= 50;
        if (style.Contains("Light", StringComparison.OrdinalIgnoreCase) || style.Contains("Thin", StringComparison.OrdinalIgnoreCase)
            || style.Contains("Condensed", StringComparison.OrdinalIgnoreCase) || style.Contains("Black", StringComparison.OrdinalIgnoreCase)) rank -= 20;
        if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase)) rank -= 10;
        else if (family.Contains("Sans", StringComparison.OrdinalIgnoreCase)) rank += 20;
        if (family.Equals(FontLocator.Family, StringComparison.OrdinalIgnoreCase)) rank += 10;
        return rank;
    }

    private static bool IsReadable(string file) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
         || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) && File.Exists(file);

    private static FontCatalog Load()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(":scalable=true");
            start.ArgumentList.Add("--format");
            start.ArgumentList.Add("%{file}\t%{index}\t%{family[0]}\t%{style[0]}\t%{charset}\n");
            using var process = Process.Start(start);
            if (process is null) return new FontCatalog([]);
            // Drained on the side, so warnings on the error stream can never stall the listing.
            _ = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return new FontCatalog([]); }
            return new FontCatalog(output.Split('\n').Select(SystemFont.Parse).OfType<SystemFont>());
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return new FontCatalog([]);
        }
    }
}
