namespace Vessa.Engine.Audio;

/// <summary>A sound file could not be read: not the format it claims, an encoding we do not play, or cut short.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string message) : base(message) { }
}
