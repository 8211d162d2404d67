namespace Vessa.Engine.Graphics;

/// <summary>
/// Everything the backend draws, kept up to date as components are enabled and disabled: cameras (in drawing
/// order), mesh renderers, line and trail renderers and lights of the loaded scenes.
/// </summary>
public sealed class RenderWorld
{
    private readonly EngineHost _host;
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<Light> _lights = [];
    private bool _camerasSorted = true;

    internal RenderWorld(EngineHost host) => _host = host;

    /// <summary>Live cameras from the lowest depth to the highest (ties keep the order they were enabled in).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted || !IsSorted())
            {
                var ordered = _cameras.OrderBy(c => c.Depth).ToList();
                _cameras.Clear();
                _cameras.AddRange(ordered);
                _camerasSorted = true;
            }
            return _cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Pictures to copy into render textures when the next frame renders.</summary>
    public TextureBlits Blits { get; } = new();

    /// <summary>The backend's read-back of render targets; null (headless) draws them in software instead.</summary>
    public IRenderTargetReader? TargetReader { get; set; }

    /// <summary>
    /// Reads what <paramref name="camera"/> draws into its target texture into <paramref name="destination"/>, which
    /// is resized to the target. Without a backend read-back the picture is drawn in software: the camera's
    /// clear colour and the canvases drawn through it (<see cref="Canvas.TargetCamera"/>); world objects are
    /// not drawn that way. Returns false when the camera has no target texture.
    /// </summary>
    public bool ReadTarget(Camera camera, Texture2D destination)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(destination);
        if (camera.TargetTexture is not { } target) return false;
        if (destination.Width != target.Width || destination.Height != target.Height)
            destination.Reinitialize(target.Width, target.Height, destination.Format);
        if (TargetReader?.TryRead(camera, destination) == true) return true;
        destination.Fill(camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : Color.Clear);
        CanvasRasterizer.Draw(_host.UI.DrawListFor(camera), destination);
        return true;
    }

    /// <summary>The backend's read-back of the screen; null (headless) reads a black screen.</summary>
    public IScreenReader? ScreenReader { get; set; }

    /// <summary>
    /// Reads the screen rectangle with its lower-left corner at (x, y) into <paramref name="destination"/> (its size
    /// is the rectangle's), after this frame has been drawn; without a backend the picture is black.
    /// Returns whether real pixels were read.
    /// </summary>
    public bool ReadScreen(int x, int y, Texture2D destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var read = ScreenReader?.TryReadScreen(x, y, destination) == true;
        if (!read) destination.Fill(Color.Black);
        destination.Apply();
        return read;
    }

    /// <summary>The backend's drawing of a screen rectangle at another size; null (headless) draws nothing.</summary>
    public IScreenAreaRenderer? AreaRenderer { get; set; }

    /// <summary>
    /// Draws the screen rectangle <paramref name="area"/> (lower-left origin) as this frame shows it, without the toast,
    /// at the size of <paramref name="destination"/>: the cameras that draw to the screen and the screen canvases, each
    /// scaled, so a photo of the view can have more pixels than the window. Call it after the frame has been drawn
    /// (at the end of the frame). Without a backend the picture is black. Returns whether real pixels were drawn.
    /// </summary>
    public bool RenderScreenArea(Rect area, Texture2D destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var drawn = area.Width > 0 && area.Height > 0 && AreaRenderer?.TryRenderArea(_host, area, destination) == true;
        if (!drawn) destination.Fill(Color.Black);
        destination.Apply();
        return drawn;
    }

    /// <summary>The first live camera on an object tagged "MainCamera", if any.</summary>
    public Camera? MainCamera => Cameras.FirstOrDefault(c => c.CompareTag("MainCamera"));

    internal void Add(Camera camera) { if (!_cameras.Contains(camera)) { _cameras.Add(camera); _camerasSorted = false; } }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => AddOnce(_meshRenderers, renderer);

    internal void Remove(MeshRenderer renderer) => _meshRenderers.Remove(renderer);

    internal void Add(LineRenderer renderer) => AddOnce(_lines, renderer);

    internal void Remove(LineRenderer renderer) => _lines.Remove(renderer);

    internal void Add(TrailRenderer renderer) => AddOnce(_trails, renderer);

    internal void Remove(TrailRenderer renderer) => _trails.Remove(renderer);

    internal void Add(Light light) => AddOnce(_lights, light);

    internal void Remove(Light light) => _lights.Remove(light);

    private bool IsSorted()
    {
        for (var i = 1; i < _cameras.Count; i++)
            if (_cameras[i - 1].Depth > _cameras[i].Depth) return false;
        return true;
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
