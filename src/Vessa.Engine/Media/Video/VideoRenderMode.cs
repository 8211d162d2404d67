namespace Vessa.Engine.Media.Video;

/// <summary>Where a video player puts its frames.</summary>
public enum VideoRenderMode
{
    /// <summary>Into a named texture of the target renderer's material.</summary>
    MaterialOverride,

    /// <summary>Copied into the target render texture.</summary>
    RenderTexture,

    /// <summary>Only in <see cref="VideoPlayer.Texture"/> (for a raw image).</summary>
    ApiOnly,
}
