namespace Vessa.Engine.Media.FaceTracking;

// Keeping aside and putting back the tracker's and the smoothers' state, to undo a frame tracked on a guess.
internal sealed partial class FaceTrackingPipeline
{
    internal sealed class SavedState
    {
        internal readonly FaceTracker.SavedState Tracker = new();
        internal readonly Dictionary<int, LandmarkSmoother> Smoothers = [];
        internal readonly Stack<LandmarkSmoother> Spare = new();
    }

    /// <summary>Writes the state the next frame's result depends on into <paramref name="saved"/> (reused from call to call).</summary>
    public void Save(SavedState saved)
    {
        tracker.Save(saved.Tracker);
        foreach (var copy in saved.Smoothers.Values) saved.Spare.Push(copy);
        saved.Smoothers.Clear();
        foreach (var (id, smoother) in _smoothers)
        {
            var copy = saved.Spare.Count > 0 ? saved.Spare.Pop() : new LandmarkSmoother();
            smoother.CopyTo(copy);
            saved.Smoothers[id] = copy;
        }
    }

    /// <summary>Puts the pipeline back as it was when <paramref name="saved"/> was written.</summary>
    public void Restore(SavedState saved)
    {
        tracker.Restore(saved.Tracker);
        foreach (var smoother in _smoothers.Values) _spare.Push(smoother);
        _smoothers.Clear();
        foreach (var (id, copy) in saved.Smoothers)
        {
            var smoother = _spare.Count > 0 ? _spare.Pop() : new LandmarkSmoother();
            copy.CopyTo(smoother);
            _smoothers[id] = smoother;
        }
    }
}
