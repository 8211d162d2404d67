using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// The share sheet as the game sees it: one picture with a subject, a message, recipients and a preferred app.
/// On the desktop the platform's share service stores the picture and tells the user where it went.
/// </summary>
public class SharePlugin : Behaviour
{
    /// <summary>Where the last shared picture was written; null when the share failed.</summary>
    public string? LastSharedPath { get; private set; }

    /// <summary>Opens the share sheet for the picture; with no target app the user chooses.</summary>
    public void ShareTexture(Texture2D picture, string subject, string message, string[] recipients, string? targetApp)
    {
        LastSharedPath = Host.Platform.Share.SharePicture(picture, message, subject);
    }
}
