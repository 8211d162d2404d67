namespace Vessa.Engine.Media.Cameras;

/// <summary>What stands behind an entry of the camera device list.</summary>
public enum CameraKind
{
    /// <summary>A virtual camera facing the user: a moving portrait, or the picture or video of its file.</summary>
    Front,

    /// <summary>A virtual camera facing away from the user: a room drawn in code, or its file.</summary>
    Back,

    /// <summary>A real V4L2 webcam (/dev/videoN).</summary>
    Webcam,
}
