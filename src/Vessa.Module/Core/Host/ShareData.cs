/// <summary>What a share reports to the engine's analytics: a table of parameters the sharing scene fills.</summary>
public sealed class ShareData
{
    public Dictionary<string, object?> ShareDataDict = new(StringComparer.Ordinal);
}
