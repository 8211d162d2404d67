/*
 * Drives iterator-based routines through three phases: frame, end of frame and fixed step. Start
 * runs a new routine at once up to its first wait; Wait records what it waits for and in which
 * phase, and the Resume passes later test that through Ready and call Advance again. Stopping or
 * finishing only marks a routine done, and the end-of-frame pass is what drops marked entries from
 * the list.
 */
using System.Collections;

namespace Vessa.Engine.Tasks;

/// <summary>Resumes every routine at its phase of the frame; owns them on behalf of their behaviours.</summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = [];

    internal RoutineRunner(EngineHost host) => _host = host;

    /// <summary>
    /// Includes finished routines until the next end-of-frame pass removes them.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.IsDone = routine.WasStopped = true;
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        // Marked done before Abort runs, so a Stop re-entered from there returns at once.
        routine.IsDone = routine.WasStopped = true;
        if (routine.Waiting is IAbortable abortable)
        {
            try { abortable.Abort(); }
            catch (Exception ex) { _host.Log.Exception(ex, "Aborting a routine's wait failed"); }
        }
        routine.Waiting = null;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && !r.IsDone) Stop(r);
    }

    /// <summary>Resumes routines waiting a frame, seconds, a condition, another routine or a waitable.</summary>
    internal void ResumeFrame() => Resume(Routine.Phase.Frame);

    internal void ResumeEndOfFrame() => Resume(Routine.Phase.EndOfFrame);

    internal void ResumeFixedStep() => Resume(Routine.Phase.FixedStep);

    private void Resume(Routine.Phase phase)
    {
        // The count is fixed up front: a routine started during the pass has already run to its
        // first wait and is not resumed until a later pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.WaitPhase != phase || !Ready(r)) continue;
            Advance(r);
        }
        if (phase == Routine.Phase.EndOfFrame) _routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>
    /// The 1e-6 slack absorbs rounding in the summed time. End-of-frame and fixed-step waits fall
    /// to the last case, since Resume has already matched their phase.
    /// </summary>
    private bool Ready(Routine r)
    {
        var time = _host.Time;
        return r.Waiting switch
        {
            null => true,
            WaitForSeconds => time.TotalTime >= r.ResumeAt - 1e-6,
            WaitForSecondsRealtime => time.UnscaledTotalTime >= r.ResumeAt - 1e-6,
            WaitUntil until => Check(r, until.Condition, true),
            WaitWhile whilst => Check(r, whilst.Condition, false),
            IWaitable waitable => waitable.IsDone,
            _ => true,
        };
    }

    private bool Check(Routine r, Func<bool> condition, bool wanted)
    {
        try { return condition() == wanted; }
        catch (Exception ex)
        {
            _host.Log.Exception(ex, $"Routine condition of {r.Owner} threw");
            Stop(r);
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Advance(Routine r)
    {
        r.Waiting = null;
        while (r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, $"Routine of {r.Owner} threw");
                // An exception in a nested iterator ends the whole routine; the outer iterators on
                // the stack do not continue.
                r.IsDone = true;
                return;
            }
            // The body may have stopped its own routine during MoveNext; leaving here keeps its
            // yielded value from being recorded as a wait.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                // A nested iterator starts in the same pass, and once it ends its parent continues
                // without losing a frame.
                r.Frames.Push(nested);
                continue;
            }
            if (Wait(r, top.Current)) return;
        }
        r.IsDone = true;
    }

    /// <summary>Sets up the wait; returns false when the value does not wait at all.</summary>
    private bool Wait(Routine r, object? value)
    {
        var time = _host.Time;
        r.WaitPhase = Routine.Phase.Frame;
        switch (value)
        {
            case WaitForSeconds s:
                // Yielding 2 seconds at time 10 gives 12, tested on each frame pass.
                r.ResumeAt = time.TotalTime + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.ResumeAt = time.UnscaledTotalTime + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.WaitPhase = Routine.Phase.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                r.WaitPhase = Routine.Phase.FixedStep;
                break;
            // A finished routine costs no frame; another finished waitable still waits for the
            // next frame pass.
            case IWaitable w when w.IsDone && w is Routine:
                return false;
        }
        r.Waiting = value;
        return true;
    }
}
