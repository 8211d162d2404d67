using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// Keeps the capture camera seeing what the AR camera sees: the same lens and the same camera picture behind the
/// portal, so a photo shows the room as well as the stadium. It rides on the AR camera's object for the pose.
/// </summary>
public sealed class CaptureCameraMirror : Behaviour
{
    public Camera? source;
    public Camera? capture;

    protected override void LateUpdate()
    {
        if (source is null || capture is null) return;
        capture.FieldOfView = source.FieldOfView;
        capture.NearClipPlane = source.NearClipPlane;
        capture.FarClipPlane = source.FarClipPlane;
        capture.CullingMask = source.CullingMask;
        capture.BackgroundTexture = source.BackgroundTexture;
        capture.BackgroundMirrored = source.BackgroundMirrored;
    }
}
