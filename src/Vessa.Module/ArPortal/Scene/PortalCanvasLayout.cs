using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// Lays the portal's screens out for the window's shape, and again whenever the window is resized. On phones taller
/// than 9 : 16 the canvas is the whole width of the 1080-unit portrait reference and grows in height; on portrait
/// windows squarer than that (tablets) it is scaled by its height and the screens keep a 1080-unit column in the
/// middle, the camera view on both sides, with the backdrops in <see cref="bleeds"/> reaching out to the window's
/// edges. Landscape windows get their own arrangement on a canvas 1080 units tall: the placements given with
/// <see cref="Add"/> (header along the top, panels and controls in the columns beside the doorway) and a part of the
/// view for opened hotspot cards that keeps them clear of those controls.
/// </summary>
public sealed class PortalCanvasLayout : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>
    /// Width over height from which a window gets the landscape arrangement (16 : 10 and wider); squarer ones, 4 : 3
    /// among them, keep the column, which reads better there than columns squeezed beside the doorway.
    /// </summary>
    public const float LandscapeFrom = 1.55f;

    public static readonly Vector2 LandscapeReference = new(1920, 1080);

    public CanvasScaler? scaler;
    public RectTransform? column;
    public List<RectTransform> bleeds = [];
    public HotspotController? hotspots;

    /// <summary>Where opened hotspot cards may stand in a landscape window, in viewport fractions.</summary>
    public Vector2 landscapeCardsMin = new(0.03f, 0.37f);
    public Vector2 landscapeCardsMax = new(0.97f, 0.87f);

    private readonly List<(RectTransform Target, ShapePlacement Portrait, ShapePlacement Landscape)> _landscape = [];
    private (Vector2 Min, Vector2 Max)? _portraitCards;
    private (int Width, int Height) _laidOutFor;
    private bool? _wide;

    /// <summary>Whether the landscape arrangement is laid out now.</summary>
    public bool Landscape => _wide == true;

    public static bool IsLandscape(int width, int height) => width >= height * LandscapeFrom;

    /// <summary>Gives an element its landscape placement; the one it has now is its portrait placement.</summary>
    public void Add(RectTransform target, ShapePlacement landscape) => _landscape.Add((target, ShapePlacement.Of(target), landscape));

    protected override void Start() => Lay();

    // Before the UI is drawn, so a resized window never shows a frame of the old layout.
    protected override void LateUpdate() => Lay();

    private void Lay()
    {
        var (width, height) = (Host.Screen.Width, Host.Screen.Height);
        if (scaler is null || column is null || width <= 0 || height <= 0 || _laidOutFor == (width, height)) return;
        _laidOutFor = (width, height);
        var wide = IsLandscape(width, height);
        if (wide != _wide) Arrange(wide);
        if (wide)
        {
            scaler.ReferenceResolution = LandscapeReference;
            scaler.MatchWidthOrHeight = 1f;
            column.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            Bleed(0);
            return;
        }
        var tall = width / (float)height <= ReferenceWidth / ReferenceHeight + 1e-3f;
        scaler.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.MatchWidthOrHeight = tall ? 0f : 1f;
        var canvasWidth = tall ? ReferenceWidth : ReferenceHeight * width / height;
        column.Place(new(0.5f, 0), new(0.5f, 1), new(0.5f), new(ReferenceWidth, 0), Vector2.Zero);
        Bleed((canvasWidth - ReferenceWidth) / 2);
    }

    private void Arrange(bool wide)
    {
        foreach (var (target, portrait, landscape) in _landscape) (wide ? landscape : portrait).ApplyTo(target);
        if (hotspots is not null)
        {
            _portraitCards ??= (hotspots.viewMin, hotspots.viewMax);
            (hotspots.viewMin, hotspots.viewMax) = wide ? (landscapeCardsMin, landscapeCardsMax) : _portraitCards.Value;
        }
        _wide = wide;
    }

    private void Bleed(float side)
    {
        foreach (var bleed in bleeds)
        {
            bleed.OffsetMin = bleed.OffsetMin with { X = -side };
            bleed.OffsetMax = bleed.OffsetMax with { X = side };
        }
    }
}
