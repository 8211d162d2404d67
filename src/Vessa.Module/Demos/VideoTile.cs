using System.Globalization;
using Vessa.Engine;

namespace Vessa.Module.Demos;

/// <summary>Plays a video in a loop into a raw image and says how far it is, or why it does not play.</summary>
public sealed class VideoTile : Behaviour
{
    private string? _error;

    public VideoPlayer? Player { get; set; }

    public RawImage? Picture { get; set; }

    public Text? Label { get; set; }

    protected override void Start()
    {
        if (Player is null) return;
        Player.ErrorReceived += (_, message) => _error = message;
        Player.Play();
    }

    protected override void Update()
    {
        if (Player is null) return;
        if (Picture is not null) Picture.Texture = Player.Texture;
        if (Label is null) return;
        Label.Value = _error is not null ? "Video: " + _error
            : !Player.IsPrepared ? "Video: preparing..."
            : string.Create(CultureInfo.InvariantCulture, $"Video {Player.Width} × {Player.Height}: {Player.Time:0.0} of {Player.Length:0.0} s");
    }
}
