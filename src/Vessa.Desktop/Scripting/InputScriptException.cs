namespace Vessa.Desktop;

/// <summary>A line of an input script that does not parse, with its line number (0: the file as a whole).</summary>
public sealed class InputScriptException(int line, string message) : Exception(line > 0 ? $"line {line}: {message}" : message)
{
    public int Line { get; } = line;
}
