using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>Keeps a configured picture's raw image hidden while it has no picture, so no blank rectangle shows.</summary>
public sealed class PictureShownWhenLoaded : Behaviour
{
    public RawImage? picture;

    protected override void LateUpdate()
    {
        if (picture is not null) picture.Enabled = picture.Texture is not null;
    }
}
