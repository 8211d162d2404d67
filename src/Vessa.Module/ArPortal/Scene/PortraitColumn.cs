using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// Keeps the portal's screens in a portrait column whatever the window's shape: on phones taller than 9 : 16 the
/// column is the whole width of the 1080-unit reference and grows in height; on anything wider (tablets, landscape
/// windows) the canvas is scaled by its height and the column is the reference's 1080 units wide in the middle, the
/// camera view showing on both sides. Backdrops listed in <see cref="bleeds"/> reach out to the window's edges.
/// Follows the window as it is resized.
/// </summary>
public sealed class PortraitColumn : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public CanvasScaler? scaler;
    public RectTransform? column;
    public List<RectTransform> bleeds = [];

    private (int Width, int Height) _laidOutFor;

    protected override void Start() => Lay();

    // Before the UI is drawn, so a resized window never shows a frame of the old layout.
    protected override void LateUpdate() => Lay();

    private void Lay()
    {
        var (width, height) = (Host.Screen.Width, Host.Screen.Height);
        if (scaler is null || column is null || width <= 0 || height <= 0 || _laidOutFor == (width, height)) return;
        _laidOutFor = (width, height);
        var tall = width / (float)height <= ReferenceWidth / ReferenceHeight + 1e-3f;
        scaler.MatchWidthOrHeight = tall ? 0f : 1f;
        var canvasWidth = tall ? ReferenceWidth : ReferenceHeight * width / height;
        var side = (canvasWidth - ReferenceWidth) / 2;
        column.Place(new(0.5f, 0), new(0.5f, 1), new(0.5f), new(ReferenceWidth, 0), System.Numerics.Vector2.Zero);
        foreach (var bleed in bleeds)
        {
            bleed.OffsetMin = bleed.OffsetMin with { X = -side };
            bleed.OffsetMax = bleed.OffsetMax with { X = side };
        }
    }
}
