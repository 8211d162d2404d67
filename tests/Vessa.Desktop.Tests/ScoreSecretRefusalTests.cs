/*
 * Checks how a malformed score secret is refused, at two levels. The first two tests call
 * ScoreSigning.Problem directly with a fresh profile folder and a lookup function in place of the
 * real environment, so nothing set on the machine leaks in. The last starts the built app as a
 * child process and checks its exit code and what it prints.
 */
using System.Diagnostics;
using Vessa.ContentServer;

namespace Vessa.Desktop.Tests;

/// <summary>A score secret of the wrong form stops the app before it starts, with one line and exit code 2.</summary>
public sealed class ScoreSecretRefusalTests
{
    private const string GoodSecret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567";

    /// <summary>
    /// The second row has the right length, 40 characters, but ends in a non-ASCII letter, so a
    /// check of length alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData("short", "VESSA_SCORE_SECRET must be 40 ASCII letters and digits.")]
    [InlineData("Abcdefghij0123456789KLMNOPQRSTuvwxyz456é", "VESSA_SCORE_SECRET must be 40 ASCII letters and digits.")]
    [InlineData(GoodSecret, null)]
    [InlineData("", null)]
    public void TheEnvironmentsSecret_IsCheckedForItsForm(string secret, string? problem)
    {
        var settings = new AppSettings { ProfileFolder = Temp.Folder() };
        Assert.Equal(problem, ScoreSigning.Problem(settings, name => name == ScoreSigning.EnvironmentVariable ? secret : null));
    }

    [Fact]
    public void ADamagedSecretFile_IsNamedInTheRefusal()
    {
        var settings = new AppSettings { ProfileFolder = Temp.Folder() };
        Directory.CreateDirectory(ScoreSigning.ServerDataFolder(settings));
        File.WriteAllText(Path.Combine(ScoreSigning.ServerDataFolder(settings), ScoreSecret.FileName), "not a secret");

        // The lookup yields null for every name, so the problem reported can only come from the
        // file.
        var problem = ScoreSigning.Problem(settings, _ => null);

        Assert.NotNull(problem);
        Assert.Contains(ScoreSecret.FileName, problem);
    }

    [Fact]
    public async Task TheApp_RefusesAMalformedSecret_WithOneLineAndExitCode2()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll"), "--headless", "--frames", "2", "--data-dir", Temp.Folder() })
            start.ArgumentList.Add(a);
        start.Environment[ScoreSigning.EnvironmentVariable] = "secret-of-the-wrong-form";
        using var process = Process.Start(start)!;
        // Both pipes are read while the app runs; a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await AppProcessWait.ForExitAsync(process);

        Assert.Equal(2, process.ExitCode);
        Assert.Equal("vessa: VESSA_SCORE_SECRET must be 40 ASCII letters and digits.", (await errors).Trim());
        // The refusal must not echo the rejected value on either stream.
        Assert.DoesNotContain("secret-of-the-wrong-form", await output + await errors);
    }
}
