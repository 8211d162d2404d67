using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Keeps a camera's viewport on the whole pixels an element covers on the screen in the window shapes named, and on the
/// whole screen in the others: a view that must fill a frame laid out beside other controls (its picture centred in the
/// frame, none of it hidden under them) only where the layout puts the frame off the screen's middle. Switched off, it
/// gives the camera the whole screen back.
/// </summary>
public sealed class ViewportFollower : Behaviour
{
    public Camera? camera;
    public RectTransform? target;
    public ScreenShape[] shapes = [];

    /// <summary>
    /// Takes only the element's columns, at the screen's whole height (the picture goes on above and below it), or as
    /// much of it as the camera's background picture fills without cutting its sides.
    /// </summary>
    public bool wholeHeight;

    protected override void Start() => Follow();

    // After the shape layout's update, so the camera is drawn where the element stands in the frame it moves.
    protected override void LateUpdate() => Follow();

    // Switched off (its screen hidden), it leaves the camera the whole screen again.
    protected override void OnDisable()
    {
        if (camera is { IsDestroyed: false }) camera.Rect = new Rect(0, 0, 1, 1);
    }

    private void Follow()
    {
        if (camera is null || target is null || Host.Screen.Width <= 0 || Host.Screen.Height <= 0) return;
        var whole = new Rect(0, 0, 1, 1);
        var rect = whole;
        if (shapes.Contains(ShapeLayout.ShapeOf(Host.Screen.Width, Host.Screen.Height)))
        {
            var on = target.ScreenRect;
            if (wholeHeight)
            {
                var height = WidePictureFitter.HeightFor(WidePictureFitter.PictureAspect(camera), on.Width, Host.Screen.Height);
                var middle = on.Y + on.Height / 2;
                var bottom = Math.Clamp(middle - height / 2, 0, Host.Screen.Height - height);
                on = height > on.Height ? new Rect(on.X, bottom, on.Width, height) : on;
            }
            var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
            var min = Vector2.Clamp(new Vector2(MathF.Ceiling(on.X), MathF.Ceiling(on.Y)), Vector2.Zero, screen);
            var max = Vector2.Clamp(new Vector2(MathF.Floor(on.XMax), MathF.Floor(on.YMax)), min, screen);
            if (max.X > min.X && max.Y > min.Y) rect = Rect.FromMinMax(min / screen, max / screen);
        }
        if (camera.Rect != rect) camera.Rect = rect;
    }
}
