namespace Vessa.Engine.Platform;

/// <summary>A message for the host: an action or a target class, with named extras.</summary>
public sealed class Intent
{
    public Intent(string? action = null, string? className = null)
    {
        Action = action;
        ClassName = className;
    }

    public string? Action { get; set; }

    /// <summary>The full name of the host class meant to receive it.</summary>
    public string? ClassName { get; set; }

    public Dictionary<string, object?> Extras { get; } = new(StringComparer.Ordinal);

    public Intent PutExtra(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        Extras[key] = value;
        return this;
    }

    public T? GetExtra<T>(string key) => Extras.TryGetValue(key, out var v) && v is T t ? t : default;

    public override string ToString() =>
        $"Intent(action: {Action ?? "-"}, class: {ClassName ?? "-"}, extras: {{{string.Join(", ", Extras.Select(e => $"{e.Key}={e.Value}"))}}})";
}
