namespace Vessa.Engine.Platform;

/// <summary>
/// The share sheet and the photo gallery. Each call returns where the picture ended up, or null when it
/// failed; failures are reported to the user and the log by the service and never thrown.
/// </summary>
public interface IShareService
{
    /// <summary>Shares a picture with an optional text and subject, letting the user pick where it goes.</summary>
    string? SharePicture(Texture2D picture, string? text = null, string? subject = null);

    /// <summary>Shares an already encoded PNG picture.</summary>
    string? SharePicture(byte[] png, string? text = null, string? subject = null);

    /// <summary>Saves a picture to the gallery in the named album.</summary>
    string? SaveToGallery(Texture2D picture, string album);

    string? SaveToGallery(byte[] png, string album);

    /// <summary>Shares a finished clip (an .mp4 file), as a picture is shared.</summary>
    string? ShareClip(string clip, string? text = null, string? subject = null);

    /// <summary>Saves a finished clip to the gallery in the named album (empty: the app's own folder), beside its photos.</summary>
    string? SaveClipToGallery(string clip, string album);
}
