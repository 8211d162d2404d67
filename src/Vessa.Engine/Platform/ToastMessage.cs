namespace Vessa.Engine.Platform;

/// <summary>A short notice on screen: its text, how long it shows and how long it has left.</summary>
public sealed record ToastMessage(string Text, float Duration)
{
    public float Remaining { get; internal set; } = Duration;
}
