/*
 * Runs the desktop program headless from a script of clicks and checks in its log that the mask
 * choices are counted and then submitted.
 */
namespace Vessa.Desktop.Tests;

[Collection(ModuleSingletons.Name)]
public sealed class FacePaintRunTests
{
    [Fact]
    public async Task AHeadlessRunFromTheDispatchScene_ReachesTheMaskRow_CountsTheChoices_AndSendsThemOnQuit()
    {
        var folder = Temp.Folder();
        var script = Path.Combine(folder, "masks.txt");
        // The second click on crest must raise its count to 2 instead of adding it to the table
        // again.
        await File.WriteAllTextAsync(script, "4.0 click crest\n4.5 click crest\n5.0 click hoops\n");
        var app = DesktopApp.Prepare(["--headless", "--scene-id", "0", "--input", script, "--data-dir", folder],
            TextWriter.Null, TextWriter.Null, out _);

        Assert.Equal(0, await app!.RunAsync());

        var log = File.ReadAllLines(Path.Combine(folder, AppSettings.LogFileName));
        string[] expected =
        [
            "Initializing.....", "Downloading......", "Loading Next Scene", "Size is :", "maskName :colours",
            "maskName :crest", "Adding new mask to table", "Incrementing crest: to 2", "maskName :hoops", "Submitting mask data",
        ];
        var at = -1;
        foreach (var line in expected)
        {
            // The search starts after the last hit, so the lines must come in this order, with
            // others allowed between. A miss gives -1, which is never greater than at.
            var next = Array.FindIndex(log, at + 1, l => l.Contains(line, StringComparison.Ordinal));
            Assert.True(next > at, $"'{line}' missing or out of order in:\n{string.Join("\n", log)}");
            at = next;
        }
    }
}
