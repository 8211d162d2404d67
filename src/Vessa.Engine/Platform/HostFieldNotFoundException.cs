namespace Vessa.Engine.Platform;

/// <summary>The host class has no static field of this name.</summary>
public sealed class HostFieldNotFoundException : HostBridgeException
{
    public HostFieldNotFoundException(string className, string field)
        : base($"Host field not found: {className}.{field}")
    {
        ClassName = className;
        Field = field;
    }

    public string ClassName { get; }

    public string Field { get; }
}
