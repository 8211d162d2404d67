namespace Vessa.Desktop;

/// <summary>One received intent as the analytics panel shows it: a numbered title, its arguments, its height in pixels.</summary>
public sealed record IntentCard(string Title, string Body, float BodySize, float Height);
