namespace Vessa.Engine.UI;

/// <summary>Where a canvas is drawn: over the screen, into its camera's view, or as a surface in the 3D scene.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the screen, drawn after every camera (or into <see cref="Canvas.TargetCamera"/>'s texture when one is set).</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Laid out for <see cref="Canvas.TargetCamera"/>'s target and drawn by that camera.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>Placed by the canvas object's transform and drawn in the 3D pass with depth; its pointer events come through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace = 2,
}
