using System.Collections;

namespace Vessa.Engine.Tasks;

/// <summary>
/// A timed task: an iterator resumed by the engine once per frame. Yield null for the next frame, or a wait
/// (seconds, condition, end of frame, fixed step, another routine, a web request).
/// </summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end, failed, or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine was stopped or abandoned rather than finishing.</summary>
    public bool WasStopped { get; internal set; }

    internal object? Waiting;
    internal double ResumeAt;
    internal Phase WaitPhase;

    internal enum Phase { Frame, EndOfFrame, FixedStep }
}
