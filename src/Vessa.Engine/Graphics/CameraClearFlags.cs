namespace Vessa.Engine.Graphics;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the background colour and clear depth.</summary>
    SolidColor,

    /// <summary>Keep the colours drawn so far (by lower-depth cameras) and clear depth only.</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}
