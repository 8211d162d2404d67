using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Lays a canvas's elements out for the window's shape (phone, tablet, landscape) and again whenever a resize
/// changes the shape. Elements without a placement for a shape keep their phone placement.
/// </summary>
public sealed class ShapeLayout : Behaviour
{
    /// <summary>Height over width below which a portrait window counts as a tablet.</summary>
    public const float TabletRatio = 1.5f;

    private readonly List<(RectTransform Target, ShapePlacement Phone, ShapePlacement? Tablet, ShapePlacement? Landscape)> _rules = [];

    /// <summary>The shape the elements are laid out for now, or null before the first layout.</summary>
    public ScreenShape? Applied { get; private set; }

    public static ScreenShape ShapeOf(int width, int height) =>
        height <= width ? ScreenShape.Landscape : height < width * TabletRatio ? ScreenShape.Tablet : ScreenShape.Phone;

    /// <summary>Gives an element its placements; the phone one is the placement it has now.</summary>
    public void Add(RectTransform target, ShapePlacement? tablet = null, ShapePlacement? landscape = null) =>
        _rules.Add((target, ShapePlacement.Of(target), tablet, landscape));

    protected override void Start() => Apply();

    // Early in the frame, so a resized window is laid out again before it is drawn.
    protected override void Update() => Apply();

    private void Apply()
    {
        var shape = ShapeOf(Host.Screen.Width, Host.Screen.Height);
        if (shape == Applied) return;
        foreach (var (target, phone, tablet, landscape) in _rules)
        {
            var placement = shape switch
            {
                ScreenShape.Tablet => tablet ?? phone,
                ScreenShape.Landscape => landscape ?? phone,
                _ => phone,
            };
            placement.ApplyTo(target);
        }
        Applied = shape;
    }
}
