/*
 * Runs the stand-alone program to its end with different arguments and compares its exit code and
 * text. The codes expected are 0 for a clean folder, 1 when validation finds problems and 2 when
 * the command cannot be carried out. RunAsync joins standard output and standard error, so the
 * tests do not fix which of the two carries a message.
 */
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Folder;

/// <summary>The validate and export commands of the stand-alone program: their exit codes and what they print.</summary>
public sealed class ContentCommandTests
{
    /// <summary>
    /// The counts in the clean case describe the folder that ClubContentFolder makes, so adding a
    /// picture there changes the expected line.
    /// </summary>
    [Theory]
    [InlineData("clean", 0, "No problems: 0 documents, 9 pictures, 0 videos, 1 face-paint kits checked.")]
    [InlineData("broken", 1, "pictures/kicking/crowd.png: Picture format not recognised")]
    [InlineData("missing", 2, "does not exist")]
    [InlineData("two folders", 2, "Unrecognized command or argument")]
    public async Task Validate_PrintsEachProblem_AndItsExitCodeSaysWhetherThereWasOne(string folder, int expectedExit, string expectedText)
    {
        using var club = new ClubContentFolder();
        if (folder == "broken") club.WriteText("pictures/kicking/crowd.png", "not a picture");
        // The same existing folder is given twice, so the refusal comes from the extra argument
        // and not from a missing path.
        string[] args = folder switch
        {
            "missing" => ["validate", Path.Combine(club.Root, "not-there")],
            "two folders" => ["validate", club.Root, club.Root],
            _ => ["validate", club.Root],
        };

        var (exitCode, output) = await RunAsync(args);

        Assert.Equal(expectedExit, exitCode);
        Assert.Contains(expectedText, output);
    }

    [Theory]
    [InlineData(new[] { "export" }, "the export folder DIR comes first")]
    [InlineData(new[] { "export", "out", "--public-base-url", "http://x", "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "export", "out" }, "export needs --public-base-url URL")]
    public async Task Export_RefusesWhatItCannotDo_WithExitCodeTwoAndOneLine(string[] args, string expected)
    {
        var (exitCode, output) = await RunAsync(args);

        Assert.Equal(2, exitCode);
        Assert.Contains(expected, output);
        // Lines of a .NET stack trace begin this way, so their absence shows a plain message
        // instead of an exception dump.
        Assert.DoesNotContain("   at ", output);
    }

    private static async Task<(int ExitCode, string Output)> RunAsync(IEnumerable<string> args)
    {
        var (exitCode, output, errors) = await StandaloneServer.RunToEndAsync(args);
        return (exitCode, output + errors);
    }
}
