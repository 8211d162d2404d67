namespace Vessa.Engine.Raylib;

/// <summary>The part of a picture that fills a view of another aspect without stretching: centred, cut on the longer side.</summary>
internal static class BackgroundFit
{
    /// <summary>The texture rectangle (0..1, origin lower left) to show; mirrored swaps its left and right edge.</summary>
    public static (float U0, float V0, float U1, float V1) Crop(float pictureWidth, float pictureHeight, float viewWidth, float viewHeight, bool mirrored)
    {
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (pictureWidth > 0 && pictureHeight > 0 && viewWidth > 0 && viewHeight > 0)
        {
            var picture = pictureWidth / pictureHeight;
            var view = viewWidth / viewHeight;
            if (picture > view)
            {
                var w = view / picture;
                u0 = (1 - w) / 2;
                u1 = u0 + w;
            }
            else if (picture < view)
            {
                var h = picture / view;
                v0 = (1 - h) / 2;
                v1 = v0 + h;
            }
        }
        return mirrored ? (u1, v0, u0, v1) : (u0, v0, u1, v1);
    }
}
