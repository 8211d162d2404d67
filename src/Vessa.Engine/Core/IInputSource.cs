namespace Vessa.Engine.Core;

/// <summary>Fills in the input of a frame: the window backend, a script or a test.</summary>
public interface IInputSource
{
    /// <summary>Called once per frame; edges from the last frame have already been cleared.</summary>
    void Sample(InputFrame frame, EngineHost host);
}
