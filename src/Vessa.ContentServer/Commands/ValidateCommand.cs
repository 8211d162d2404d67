using Vessa.ContentServer.Validation;

namespace Vessa.ContentServer.Commands;

/// <summary><c>validate DIR</c>: checks a club's content folder the way the module reads it; exit code 1 when it has a problem.</summary>
internal static class ValidateCommand
{
    public const string Name = "validate";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: vessa-content validate DIR");
            return 2;
        }
        if (!Directory.Exists(args[0]))
        {
            Console.Error.WriteLine($"vessa-content: the content folder '{args[0]}' does not exist.");
            return 2;
        }
        var validator = new ContentValidator(args[0]);
        var problems = validator.Run();
        foreach (var problem in problems) Console.WriteLine(problem);
        Console.WriteLine(problems.Count == 0
            ? $"No problems: {validator.Summary}."
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}: {validator.Summary}.");
        return problems.Count == 0 ? 0 : 1;
    }
}
