namespace Vessa.Engine;

/// <summary>The physics world of an engine instance, stepped in the fixed-step phase.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineHost _host;

    internal PhysicsWorld(EngineHost host) => _host = host;

    internal void Step(float seconds) { }

    /// <summary>Delivers the contacts and trigger entries of the last step to the behaviours.</summary>
    internal void DispatchEvents() { }
}
