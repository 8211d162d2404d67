using System.Numerics;

namespace Vessa.Module.FacePaint.Tracking;

/// <summary>
/// A short message across the middle of the camera view, over the picture and under the scene's own screens (its
/// canvas sorts below theirs, so the photo frame, the preview and the loading panel cover it): why there is no picture,
/// or a hint while no face is found. One object, made when first needed, shown and hidden.
/// </summary>
internal sealed class CameraNotice(EngineHost host)
{
    public const string ObjectName = "CameraNotice";

    // The band's corners as fractions of the camera's view.
    private static readonly Vector2 BandMin = new(0.08f, 0.47f);
    private static readonly Vector2 BandMax = new(0.92f, 0.57f);

    private SceneObject? _root;
    private Text? _label;

    /// <summary>The text showing, or null.</summary>
    public string? Showing => _root is { ActiveSelf: true } ? _label?.Value : null;

    public void Show(string text)
    {
        if (_root is null || _root.IsDestroyed) Build();
        _label!.Value = text;
        _root!.SetActive(true);
    }

    public void Hide() => _root?.SetActive(false);

    private void Build()
    {
        _root = host.CreateObject<RectTransform>(ObjectName);
        _root.AddComponent<Canvas>(c => c.SortOrder = -1);
        _root.AddComponent<CanvasScaler>();
        var band = (RectTransform)host.CreateObject<RectTransform>("Band", _root.Transform).Transform;
        band.AnchorMin = BandMin;
        band.AnchorMax = BandMax;
        band.OffsetMin = Vector2.Zero;
        band.OffsetMax = Vector2.Zero;
        // Over the camera's view, which a landscape layout narrows to the photo frame beside its column.
        if (host.Graphics.MainCamera is { } view)
            _root.AddComponent<Vessa.Module.Core.Ui.CameraViewPlacement>(p =>
            {
                p.camera = view;
                p.target = band;
                p.viewMin = BandMin;
                p.viewMax = BandMax;
            });
        band.SceneObject.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.62f); i.RaycastTarget = false; });
        var text = (RectTransform)host.CreateObject<RectTransform>("Text", band).Transform;
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.OffsetMin = new Vector2(24, 8);
        text.OffsetMax = new Vector2(-24, -8);
        _label = text.SceneObject.AddComponent<Text>(t =>
        {
            t.FontSize = 40;
            // A narrow view (a landscape window's photo frame) takes the longer notice on two smaller lines.
            t.BestFit = true;
            t.MinFontSize = 24;
            t.MaxFontSize = 40;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
            t.RaycastTarget = false;
        });
    }
}
