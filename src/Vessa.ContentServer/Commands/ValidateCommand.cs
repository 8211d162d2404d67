namespace Vessa.ContentServer.Commands;

/// <summary><c>validate DIR</c>: checks a club's content folder the way the module reads it.</summary>
internal static class ValidateCommand
{
    public const string Name = "validate";

    public static int Run(string[] args)
    {
        Console.Error.WriteLine("validate is not available yet");
        return 2;
    }
}
