namespace Vessa.Engine.Platform;

/// <summary>A call through the host bridge failed the way a missing native class, method or field fails.</summary>
public class HostBridgeException : Exception
{
    public HostBridgeException(string message) : base(message) { }
}
