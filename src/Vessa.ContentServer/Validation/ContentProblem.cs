namespace Vessa.ContentServer.Validation;

/// <summary>One fault in a content folder: the file (relative to the folder), the key or entry within it, and why.</summary>
public sealed record ContentProblem(string File, string Key, string Reason)
{
    public override string ToString() => Key.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Key}: {Reason}";
}
