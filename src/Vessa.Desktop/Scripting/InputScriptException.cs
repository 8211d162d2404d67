namespace Vessa.Desktop;

/// <summary>A line of an input script that does not parse, with its line number.</summary>
public sealed class InputScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
