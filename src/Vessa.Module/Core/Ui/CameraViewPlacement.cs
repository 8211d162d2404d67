using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Keeps an element at fractions of a camera's view rather than of the screen: a message over the camera picture stays
/// over it when the layout gives the view only part of the screen. The element's parent must fill the screen.
/// </summary>
public sealed class CameraViewPlacement : Behaviour
{
    public Camera? camera;
    public RectTransform? target;

    /// <summary>The element's corners as fractions of the view.</summary>
    public Vector2 viewMin;
    public Vector2 viewMax = Vector2.One;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (camera is null || target is null) return;
        var view = camera.Rect;
        var origin = new Vector2(view.X, view.Y);
        var size = new Vector2(view.Width, view.Height);
        var (min, max) = (origin + viewMin * size, origin + viewMax * size);
        if (target.AnchorMin == min && target.AnchorMax == max) return;
        target.AnchorMin = min;
        target.AnchorMax = max;
    }
}
