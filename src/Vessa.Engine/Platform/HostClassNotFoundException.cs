namespace Vessa.Engine.Platform;

/// <summary>The host has registered no class of this full name.</summary>
public sealed class HostClassNotFoundException : HostBridgeException
{
    public HostClassNotFoundException(string className) : base($"Host class not found: {className}") => ClassName = className;

    public string ClassName { get; }
}
