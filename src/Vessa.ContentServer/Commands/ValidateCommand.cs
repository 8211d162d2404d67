/*
 * Turns the arguments into one folder path, runs the validator over it and reports on the output
 * writer, while a missing folder goes to the error writer. The exit code separates a checked
 * folder (0 or 1) from a run that stopped before any check.
 */
using System.CommandLine;
using Vessa.Common.CommandLine;
using Vessa.ContentServer.Validation;

namespace Vessa.ContentServer.Commands;

/// <summary><c>validate DIR</c>: checks a club's content folder the way the module reads it; exit code 1 when it has a problem.</summary>
internal static class ValidateCommand
{
    public const string Name = "validate";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var folder = new Argument<string>("DIR") { Description = "the content folder to check" };
        var line = new ProgramCommandLine("vessa-content validate", Name,
            "Checks a club's content folder as the module reads it: documents, pictures, videos and face-paint kits. "
            + "Prints each problem as 'file: key: reason'; exit code 1 when there is one.", helpAfterErrors: false);
        line.Add(folder);
        // A null result means the reader has already settled the run, so its exit code is passed
        // on unchanged.
        if (line.Read(args, output, error, out var exitCode) is not { } result) return exitCode;
        var root = result.GetValue(folder)!;
        if (!Directory.Exists(root))
        {
            error.WriteLine($"vessa-content validate: the content folder '{root}' does not exist.");
            return ProgramCommandLine.UsageExitCode;
        }
        var validator = new ContentValidator(root);
        var problems = validator.Run();
        foreach (var problem in problems) output.WriteLine(problem);
        // One problem gives "1 problem: ...", three give "3 problems: ...".
        output.WriteLine(problems.Count == 0
            ? $"No problems: {validator.Summary}."
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}: {validator.Summary}.");
        // The count stays out of the exit code: Unix keeps only the low eight bits, so 256
        // problems would read as 0.
        return problems.Count == 0 ? 0 : 1;
    }
}
