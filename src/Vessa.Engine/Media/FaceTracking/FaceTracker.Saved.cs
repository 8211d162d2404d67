namespace Vessa.Engine.Media.FaceTracking;

// What the tracker carries from one frame to the next, kept aside and put back, so a frame tracked on a guess can be
// undone: after Restore the tracker goes on exactly as if that frame had never been tracked.
public sealed partial class FaceTracker
{
    internal sealed class SavedState
    {
        internal readonly List<(int Id, FaceRegion Region, System.Numerics.Vector2 Velocity, double Time, bool IsFollowed)> Faces = [];
        internal int NextId;
        internal double LastSearch, FullRangeMissTime, LastFarSearch;
        internal int FullRangeSearches, Detections, LandmarkRuns;
    }

    /// <summary>Writes what the next frame's tracking depends on into <paramref name="saved"/> (reused from call to call).</summary>
    internal void Save(SavedState saved)
    {
        saved.Faces.Clear();
        foreach (var face in _faces) saved.Faces.Add((face.Id, face.Region, face.Velocity, face.Time, face.IsFollowed));
        saved.NextId = _nextId;
        (saved.LastSearch, saved.FullRangeMissTime, saved.LastFarSearch) = (_lastSearch, _fullRangeMissTime, _lastFarSearch);
        (saved.FullRangeSearches, saved.Detections, saved.LandmarkRuns) = (FullRangeSearches, Detections, LandmarkRuns);
    }

    /// <summary>Puts the tracker back as it was when <paramref name="saved"/> was written.</summary>
    internal void Restore(SavedState saved)
    {
        _faces.Clear();
        foreach (var face in saved.Faces)
            _faces.Add(new Followed { Id = face.Id, Region = face.Region, Velocity = face.Velocity, Time = face.Time, IsFollowed = face.IsFollowed });
        _nextId = saved.NextId;
        (_lastSearch, _fullRangeMissTime, _lastFarSearch) = (saved.LastSearch, saved.FullRangeMissTime, saved.LastFarSearch);
        (FullRangeSearches, Detections, LandmarkRuns) = (saved.FullRangeSearches, saved.Detections, saved.LandmarkRuns);
    }
}
