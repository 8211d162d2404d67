namespace Vessa.Engine.Platform;

/// <summary>The host class or object has no method of this name.</summary>
public sealed class HostMethodNotFoundException : HostBridgeException
{
    public HostMethodNotFoundException(string className, string method)
        : base($"Host method not found: {className}.{method}")
    {
        ClassName = className;
        Method = method;
    }

    public string ClassName { get; }

    public string Method { get; }
}
