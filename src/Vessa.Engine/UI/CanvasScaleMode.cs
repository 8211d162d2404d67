namespace Vessa.Engine.UI;

/// <summary>How a canvas scaler chooses pixels per canvas unit.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scale so the reference resolution maps onto the screen, blending width and height by the match.</summary>
    ScaleWithScreenSize,
}
