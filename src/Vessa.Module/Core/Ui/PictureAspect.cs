using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Keeps a full-screen picture at its own proportions in any window shape: it tells the element's aspect
/// fitter the proportions of whichever picture the raw image shows now (the configured one arrives later).
/// </summary>
public sealed class PictureAspect : Behaviour
{
    public RawImage? picture;
    public AspectRatioFitter? fitter;

    protected override void LateUpdate()
    {
        if (picture?.Texture is not { Width: > 0, Height: > 0 } texture || fitter is null) return;
        fitter.AspectRatio = texture.Width / (float)texture.Height;
    }
}
