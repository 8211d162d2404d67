namespace Vessa.Engine.UI;

/// <summary>How a filled image hides its unfilled part.</summary>
public enum ImageFillMethod
{
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sector sweeping a full turn around the centre, starting at the origin edge (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
