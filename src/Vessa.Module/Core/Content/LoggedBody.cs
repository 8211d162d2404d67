namespace Vessa.Module.Core.Content;

/// <summary>
/// A downloaded document as the log shows it: whole when short, otherwise its start and how long it was, so no
/// document can fill the disk (or the memory) through the log.
/// </summary>
public static class LoggedBody
{
    /// <summary>Characters of a body kept in one log line.</summary>
    public const int MaxCharacters = 4096;

    public static string Of(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Length <= MaxCharacters) return body;
        var end = char.IsHighSurrogate(body[MaxCharacters - 1]) ? MaxCharacters - 1 : MaxCharacters;
        return $"{body[..end]}… (cut at {end} of {body.Length} characters)";
    }
}
