namespace Vessa.Desktop;

/// <summary>The parsed options, or the reason they were refused.</summary>
public sealed record CommandLineResult(CommandLineOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}
