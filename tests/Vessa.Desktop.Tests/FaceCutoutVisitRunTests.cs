/*
 * Plays a scripted face-cutout visit headless in this process, then checks the log for the
 * expected events in order and the pictures folder for the files they announce. The script and the
 * log positions tie the two together: two posters are saved, one before and one after the retake,
 * and one picture is shared.
 */
namespace Vessa.Desktop.Tests;

[Collection(ModuleSingletons.Name)]
public sealed class FaceCutoutVisitRunTests
{
    [Fact]
    public async Task AHeadlessVisit_PutsTheHelmetOn_TakesSavesAndSharesThePoster_RetakesIt_AndGoesBack()
    {
        var folder = Temp.Folder();
        var script = Path.Combine(AppContext.BaseDirectory, "face-cutout-visit.txt");
        var pictures = Path.Combine(folder, "Pictures");
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block even when the run fails.
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var app = DesktopApp.Prepare(["--headless", "--scene", "FaceCutout", "--input", script, "--data-dir", folder],
                TextWriter.Null, TextWriter.Null, out _);

            Assert.Equal(0, await app!.RunAsync());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }

        var log = File.ReadAllLines(Path.Combine(folder, AppSettings.LogFileName));
        var album = Path.Combine(pictures, "Vessa", "Face Cutout");
        string[] expected =
        [
            "Scene loaded: FaceCutout", "480, 640", "Gallery: picture saved to " + album, "Share: picture written to " + Path.Combine(pictures, "Vessa"),
            "Toast: Share text is copied to clipboard", "Face cutout: back to the live view", "480, 640", "Gallery: picture saved to " + album,
            "Quitting Vessa", "Host: the module returned to the host app",
        ];
        // Each search starts after the last match, so the repeated entries need a second line of
        // their own. A missing line gives -1, which is never greater than at.
        var at = -1;
        foreach (var line in expected)
        {
            var next = Array.FindIndex(log, at + 1, l => l.Contains(line, StringComparison.Ordinal));
            Assert.True(next > at, $"'{line}' missing or out of order in:\n{string.Join("\n", log)}");
            at = next;
        }
        Assert.DoesNotContain(log, l => l.Contains("[warn] Input script", StringComparison.Ordinal) || l.Contains("[error]", StringComparison.Ordinal));
        var posters = Directory.GetFiles(album, "*.png");
        Assert.Equal(2, posters.Length);
        // GetFiles does not look into subfolders, so the posters in the album below are not
        // counted here.
        var shared = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Vessa"), "*.png"));
        foreach (var file in posters.Append(shared))
        {
            // The 1 x 1 size is only a start; LoadImage replaces it, so the size checked comes
            // from the file.
            var picture = new Vessa.Engine.Graphics.Texture2D(1, 1);
            Assert.True(picture.LoadImage(await File.ReadAllBytesAsync(file)), file);
            Assert.Equal((720, 960), (picture.Width, picture.Height));
        }
    }
}
