using System.CommandLine;
using System.CommandLine.Help;

namespace Vessa.Common.CommandLine;

/// <summary>
/// How the desktop app and the stand-alone server read their command lines: "--name value" or "--name=value",
/// an option nobody declared or a stray word refused, "--help" answered with help made from the options'
/// descriptions, and a refusal named on standard error with exit code 2. Each program declares its options;
/// what the values mean is checked by the program itself.
/// </summary>
public sealed class ProgramCommandLine
{
    /// <summary>Exit code of a run refused for its arguments.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Help is wrapped at this width whatever the terminal, so it reads the same everywhere.</summary>
    private const int HelpWidth = 110;

    private readonly Command _root;
    private readonly string _program;
    private readonly bool _helpAfterErrors;
    private readonly ParserConfiguration _parsing = new() { ResponseFileTokenReplacer = null };

    /// <param name="program">Name shown in help and before every refusal ("vessa", "vessa-content").</param>
    /// <param name="helpAfterErrors">Print the help after a refusal, not only the refusal.</param>
    public ProgramCommandLine(string program, string commandName, string description, bool helpAfterErrors)
    {
        _program = program;
        _helpAfterErrors = helpAfterErrors;
        _root = new Command(commandName, description) { TreatUnmatchedTokensAsErrors = true };
        _root.Options.Add(new HelpOption { Action = new HelpAction { MaxWidth = HelpWidth } });
    }

    public void Add(Option option) => _root.Options.Add(option);

    /// <summary>A word the command takes in its place (a folder), named in the help by its name.</summary>
    public void Add(Argument argument) => _root.Arguments.Add(argument);

    /// <summary>The generated help.</summary>
    public string Help()
    {
        var text = new StringWriter();
        _root.Parse(["--help"], _parsing).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString().TrimEnd() + Environment.NewLine;
    }

    /// <summary>
    /// Parses <paramref name="args"/>. Null when the program should stop at once, with the exit code: 0 after
    /// printing help, <see cref="UsageExitCode"/> after naming what was wrong.
    /// </summary>
    public ParseResult? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        var result = _root.Parse(args, _parsing);
        if (result.Errors.Count > 0)
        {
            foreach (var message in result.Errors.Select(e => e.Message).Distinct())
                error.WriteLine($"{_program}: {message}");
            if (_helpAfterErrors)
            {
                error.WriteLine();
                error.Write(Help());
            }
            exitCode = UsageExitCode;
            return null;
        }
        if (result.Action is HelpAction)
        {
            output.Write(Help());
            return null;
        }
        return result;
    }
}
