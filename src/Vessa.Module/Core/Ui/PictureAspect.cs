using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Keeps a picture at its own proportions in any window shape: it tells the element's aspect fitter the proportions
/// of whichever picture the raw image shows now (the configured one arrives later, a photo is taken at the window's).
/// </summary>
public sealed class PictureAspect : Behaviour
{
    public RawImage? picture;
    public AspectRatioFitter? fitter;

    /// <summary>
    /// The picture's margin inside the fitted element on every side, in its units (a border round a photo): the fitted
    /// element is given the proportions that leave the picture inside it at its own.
    /// </summary>
    public float margin;

    protected override void LateUpdate()
    {
        if (picture?.Texture is not { Width: > 0, Height: > 0 } texture || fitter is null) return;
        var aspect = texture.Width / (float)texture.Height;
        var height = (picture.Transform as RectTransform)?.Size.Y ?? 0;
        fitter.AspectRatio = margin > 0 && height > 0 ? (height * aspect + 2 * margin) / (height + 2 * margin) : aspect;
    }
}
