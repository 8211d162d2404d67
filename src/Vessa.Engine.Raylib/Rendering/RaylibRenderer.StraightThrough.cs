using Raylib_cs;

namespace Vessa.Engine.Raylib;

// A camera that films a picture only for the next camera to show as its whole background (the simulated phone's
// camera feed behind the AR camera) is drawn straight into that camera's view instead: the same pixels, without a
// second target to clear and finish first and without copying it over the screen. Its texture is then owed the
// picture, and gets it the first frame its camera no longer draws (the phone held still shows the texture again),
// or when it is read back.
public sealed partial class RaylibRenderer
{
    private readonly Dictionary<Camera, Camera> _straightThrough = [];
    private readonly Dictionary<int, Camera> _owedPictures = [];

    /// <summary>Cameras drawn straight into the view that shows their picture in the last frame, for tools and tests.</summary>
    public int LastStraightThroughCameras { get; private set; }

    /// <summary>Decides which cameras go straight through this frame and films the owed pictures that now are needed.</summary>
    private void PlanStraightThrough(EngineHost host, Camera[] cameras)
    {
        _straightThrough.Clear();
        for (var i = 0; i < cameras.Length; i++)
            if (ShowerOf(host, cameras, i) is { } shower) _straightThrough[shower] = cameras[i];
        LastStraightThroughCameras = _straightThrough.Count;
        foreach (var (id, camera) in _owedPictures.ToArray())
        {
            if (_straightThrough.ContainsValue(camera)) continue;
            _owedPictures.Remove(id);
            // A camera that draws this frame fills its texture itself; one switched off is filmed now, as it stands.
            if (!camera.IsDestroyed && !camera.IsActiveAndEnabled && camera.TargetTexture is { Id: var current } && current == id) DrawForRead(camera);
        }
    }

    /// <summary>
    /// The camera that shows camera i's whole picture as its own whole background, where nothing else draws or
    /// shows that picture this frame; null when camera i must fill its texture.
    /// </summary>
    private Camera? ShowerOf(EngineHost host, Camera[] cameras, int i)
    {
        var feed = cameras[i];
        if (!feed.IsActiveAndEnabled || feed.TargetTexture is not { } picture || feed.ClearFlags != CameraClearFlags.SolidColor) return null;
        if (HasCanvasFor(host, feed) || !Covers(feed, picture)) return null;
        Camera? shower = null;
        for (var j = 0; j < cameras.Length; j++)
        {
            var other = cameras[j];
            if (j == i || !other.IsActiveAndEnabled) continue;
            if (ReferenceEquals(other.TargetTexture, picture)) return null;
            if (!ReferenceEquals(other.BackgroundTexture, picture)) continue;
            if (shower is not null || j < i || other.BackgroundMirrored || !Covers(other, picture)) return null;
            shower = other;
        }
        return shower;
    }

    private static bool Covers(Camera camera, RenderTexture picture)
    {
        var px = camera.PixelRect;
        return (int)MathF.Round(px.Width) == picture.Width && (int)MathF.Round(px.Height) == picture.Height
            && (int)MathF.Round(px.X) == 0 && (int)MathF.Round(px.Y) == 0;
    }

    /// <summary>Draws the feed's view into the shower's target; the feed's texture is owed the picture.</summary>
    private void DrawStraightThrough(EngineHost host, Camera feed, RenderTexture2D into, bool toScreen, InstanceBuffer instances)
    {
        _owedPictures[feed.TargetTexture!.Id] = feed;
        DrawView(host, feed, into, feed.PixelRect, toScreen, instances, straightThrough: null);
    }

    /// <summary>Gives every owed texture its picture now (before the screen is drawn again outside the frame).</summary>
    private void FillOwedPictures()
    {
        foreach (var (id, camera) in _owedPictures.ToArray())
        {
            _owedPictures.Remove(id);
            if (!camera.IsDestroyed && camera.TargetTexture is { Id: var current } && current == id) DrawForRead(camera);
        }
    }
}
