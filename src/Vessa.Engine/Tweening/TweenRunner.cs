namespace Vessa.Engine;

/// <summary>Runs every tween of the engine, advanced once per frame on scaled time.</summary>
public sealed class TweenRunner
{
    private readonly EngineHost _host;

    internal TweenRunner(EngineHost host) => _host = host;

    internal void Advance(float seconds) { }
}
