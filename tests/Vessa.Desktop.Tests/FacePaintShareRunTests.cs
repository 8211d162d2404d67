/*
 * Plays a whole face-paint visit from a script, from choosing a mask to leaving with the Back key,
 * and checks the order of the log lines and the pictures left on disk.
 */
namespace Vessa.Desktop.Tests;

[Collection(ModuleSingletons.Name)]
public sealed class FacePaintShareRunTests
{
    [Fact]
    public async Task AHeadlessVisit_ChoosesAMask_TakesAndSharesASnapshot_SwitchesTheKit_AndLeavesWithTheBackKey()
    {
        var folder = Temp.Folder();
        var script = Path.Combine(folder, "visit.txt");
        // The second "facepaint away" must not start another download, which the Assert.Single on
        // the log checks. Escape at 8.0 comes before the limit of 8.5 seconds, so the Back key
        // gets its chance to end the run.
        await File.WriteAllTextAsync(script,
            "4.0 click crest\n4.4 click Camera\n5.0 click ShareButton\n5.5 facepaint away\n5.6 facepaint away\n8.0 key escape\n");
        var pictures = Path.Combine(folder, "Pictures");
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // The variable belongs to the whole process, so it is put back in finally; if it was not
        // set before, the null removes it again.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var app = DesktopApp.Prepare(["--headless", "--scene-id", "0", "--input", script, "--seconds", "8.5", "--data-dir", folder],
                TextWriter.Null, TextWriter.Null, out _);

            Assert.Equal(0, await app!.RunAsync());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }

        var log = File.ReadAllLines(Path.Combine(folder, AppSettings.LogFileName));
        string[] expected =
        [
            "maskName :crest", "Adding new mask to table", "Submitting to vessa analytics, share data", "Share: picture written to ",
            "Toast: Share text is copied to clipboard", "Host: face-paint content set to the away kit",
            "FacePaint URL Changed.Downloading new assets", "Size is :", "[NativeShare] Back : Setting scene_id to -2 before quitting",
            "Quitting Vessa", "Host: the module returned to the host app", "Submitting mask data",
        ];
        var at = -1;
        foreach (var line in expected)
        {
            var next = Array.FindIndex(log, at + 1, l => l.Contains(line, StringComparison.Ordinal));
            Assert.True(next > at, $"'{line}' missing or out of order in:\n{string.Join("\n", log)}");
            at = next;
        }
        Assert.Single(log, l => l.Contains("FacePaint URL Changed", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "screenshot.png")));
        // The shared picture goes into a Vessa folder under Pictures, apart from the
        // screenshot.png in the data folder.
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Vessa"), "*.png"));
    }
}
