namespace Vessa.Engine.Platform;

/// <summary>One custom analytics event: its name, a copy of its parameters, and when it was sent.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, DateTimeOffset Timestamp, string Scene);
