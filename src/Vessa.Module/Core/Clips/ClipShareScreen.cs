using Vessa.Engine;

namespace Vessa.Module.Core.Clips;

/// <summary>
/// The share screen of a clip: the clip playing in a loop, Save (to the album the experience's photos go to),
/// Share (as photos are shared) and Close.
/// </summary>
public sealed class ClipShareScreen : Behaviour
{
    public const string CopiedToast = "Share text is copied to clipboard";

    public SceneObject? panel;
    public RawImage? preview;
    public AspectRatioFitter? previewShape;
    public VideoPlayer? player;

    /// <summary>The gallery album of the experience's photos; empty for the pictures folder itself.</summary>
    public string album = "";

    /// <summary>The text shared with the clip, if any.</summary>
    public Func<string?> shareText = () => null;

    /// <summary>
    /// Text put on the clipboard when the clip is shared, with a notice saying so (face paint's hashtags, as its
    /// photo share does); null puts nothing there.
    /// </summary>
    public Func<string?> clipboardText = () => null;

    public string? ClipPath { get; private set; }

    public bool IsOpen => panel?.ActiveSelf == true;

    protected override void Awake() => panel?.SetActive(false);

    public void Show(string path, int width, int height)
    {
        ClipPath = path;
        if (previewShape is not null) previewShape.AspectRatio = width / (float)Math.Max(1, height);
        if (preview is not null) preview.Texture = null;
        panel?.SetActive(true);
        if (player is null) return;
        player.RenderMode = VideoRenderMode.ApiOnly;
        player.IsLooping = true;
        player.Url = path;
        player.Play();
    }

    protected override void Update()
    {
        if (IsOpen && preview is not null && player?.Texture is { } frame) preview.Texture = frame;
    }

    public void Save()
    {
        if (ClipPath is { } path) Host.Platform.Share.SaveClipToGallery(path, album);
        Close();
    }

    public void Share()
    {
        if (ClipPath is { } path)
        {
            var copied = clipboardText();
            if (copied is not null) Host.Platform.Clipboard.SetText(copied);
            Host.Platform.Share.ShareClip(path, shareText());
            if (copied is not null) Host.Platform.Toast.Show(CopiedToast, ToastService.ShortSeconds);
        }
        Close();
    }

    public void Close()
    {
        player?.Stop();
        if (preview is not null) preview.Texture = null;
        panel?.SetActive(false);
    }
}
