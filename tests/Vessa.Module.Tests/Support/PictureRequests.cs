using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Module.Tests.Support;

/// <summary>
/// Stands in for the game's controller: when the configuration is ready it sets the expected count and asks
/// for every picture of the document, once per target, as the game does.
/// </summary>
public sealed class PictureRequests : Behaviour
{
    public Action? Ready;
    public Action? AllDone;
    public List<string?> Announced = [];

    /// <summary>When false the scene only listens; the test makes its own requests.</summary>
    public bool RequestGamePictures = true;

    public List<ServerLoadImage> Targets { get; } = [];

    private int _used;

    // Targets exist from the scene's start, as in the game, so they listen before any picture arrives.
    protected override void Awake()
    {
        for (var i = 0; i < 16; i++)
        {
            var obj = Host.CreateObject("Target" + i);
            obj.AddComponent<RawImage>();
            Targets.Add(obj.AddComponent<ServerLoadImage>());
        }
    }

    protected override void Start()
    {
        Config.Instance!.ConfigReady += OnConfigReady;
        ImageDownloader.Instance!.AllImagesDownloaded += () => AllDone?.Invoke();
        ImageDownloader.Instance.ImageDownloadingDone += url => Announced.Add(url);
    }

    private void OnConfigReady()
    {
        Ready?.Invoke();
        if (!RequestGamePictures) return;
        var fg = Config.Instance!.ConfigModel!.fieldGoal;
        ImageDownloader.Instance!.TotalImages = fg.totalNumberOfImages;
        foreach (var url in fg.assets.ballTexture.Take(1)) Request(url);
        Request(fg.assets.audienceTexture);
        if (fg.standSponsor.isActive) Request(fg.standSponsor.url);
        Request(fg.gameOverSponsor.url);
        Request(fg.assets.gameOverScreenBgUrl);
        Request(fg.assets.gameOverScreenBgUrl);
        Request(fg.assets.exitButton);
        Request(fg.assets.startGameButton);
        Request(fg.assets.playAgainButton);
        Request(fg.assets.leaderboardButton);
        Request(fg.assets.leaveButton);
        Request(fg.shareScreenTitleImage);
        Request(fg.uprightSponsor);
        Request(fg.uprightSponsor);
        Target().SetAssetUrl(fg.splash);
        Target().SetAssetUrl(fg.instructions);
    }

    private void Request(string? url) => Target().SetAssetUrl(url);

    private ServerLoadImage Target() => Targets[_used++];
}
