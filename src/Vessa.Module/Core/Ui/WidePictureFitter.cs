using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Keeps a frame that a camera's picture fills no taller in proportion than that picture, in the window shapes named:
/// when the picture is wider than the room the layout gives the frame (a 16:9 camera beside a landscape window's
/// column), the frame's height shrinks, about its middle, to the picture's shape, so it shows the picture's whole width
/// (every fan of a group selfie) instead of cutting its sides. A narrower picture leaves the frame its room. The frame
/// must stretch over its parent's height less <see cref="inset"/>; the shape layout places it afresh on a change of shape.
/// </summary>
public sealed class WidePictureFitter : Behaviour
{
    public Camera? camera;
    public RectTransform? target;
    public ScreenShape[] shapes = [];

    /// <summary>The room's height is the parent's less this, in canvas units (the frame's insets above and below).</summary>
    public float inset;

    /// <summary>Shown in the shapes named alone: what covers the screen above and below the frame there.</summary>
    public SceneObject[] bands = [];

    /// <summary>The camera's background picture's width over its height, or 0 without one.</summary>
    public static float PictureAspect(Camera? camera) =>
        camera?.BackgroundTexture is { Width: > 0, Height: > 0 } picture ? picture.Width / (float)picture.Height : 0;

    /// <summary>The frame's height for a picture of this width over height in a room of this size (canvas units).</summary>
    public static float HeightFor(float pictureAspect, float roomWidth, float roomHeight) =>
        pictureAspect > 0 && roomWidth > 0 ? MathF.Min(roomHeight, roomWidth / pictureAspect) : roomHeight;

    protected override void Start() => Fit();

    // After the shape layout's update (it is added after it), before the followers of the frame look at it.
    protected override void Update() => Fit();

    private void Fit()
    {
        if (target?.ParentRect is not { } parent || Host.Screen.Width <= 0 || Host.Screen.Height <= 0) return;
        var fits = shapes.Contains(ShapeLayout.ShapeOf(Host.Screen.Width, Host.Screen.Height));
        foreach (var band in bands)
            if (band.ActiveSelf != fits) band.SetActive(fits);
        if (!fits) return;
        var height = HeightFor(PictureAspect(camera), target.Size.X, parent.Size.Y - inset);
        // A shortened frame keeps its edges on whole pixels: crisp, and where a photo drawn again larger has them too.
        var pixels = parent.ScreenRect.Height;
        if (height < parent.Size.Y - inset && pixels > 0 && parent.Size.Y > 0)
        {
            var perUnit = pixels / parent.Size.Y;
            var whole = MathF.Floor(height * perUnit);
            if ((MathF.Round(pixels) - whole) % 2 != 0) whole--;
            height = whole / perUnit;
        }
        if (MathF.Abs(target.Size.Y - height) > 0.01f) target.SetSizeWithCurrentAnchors(1, height);
    }
}
