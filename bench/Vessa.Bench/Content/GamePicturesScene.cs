/*
 * Plays the picture loading of a scene again and again on one engine host, which keeps its data
 * directory between visits. Visit loads the scene, for which Build makes the configuration holder,
 * the downloader, the targets and a Requester; the document then goes to Config, and its
 * ConfigReady event leads to RequestAll. The downloader's completion event sets a flag, which
 * Visit polls once per frame.
 */
using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Bench.Content;

/// <summary>
/// The goal-kicking scene's content side: holder, downloader and the picture targets, requested the way the
/// game's controller requests them when the configuration is ready.
/// </summary>
internal sealed class GamePicturesScene : IDisposable
{
    private readonly List<ServerLoadImage> _targets = [];
    private bool _allLoaded;

    public GamePicturesScene(string dataDirectory)
    {
        Host = new EngineHost(new EngineSettings { DataDirectory = dataDirectory });
        Host.Screen.Width = 1080;
        Host.Screen.Height = 1920;
        Host.Scenes.AddToBuild("Content", Build);
    }

    public EngineHost Host { get; }

    /// <summary>Opens the scene afresh, hands it the document and steps frames until every picture is in.</summary>
    public int Visit(string document)
    {
        Host.Scenes.LoadScene(0);
        // These frames let the scene get built and Requester.Start subscribe; a document handed
        // over earlier would find no Config or no listener.
        Host.Step(1.0 / 60);
        Host.Step(1.0 / 60);
        // Left true by the previous visit, the flag would end the loop at once with a count of 0.
        _allLoaded = false;
        Config.Instance!.OnConfigReceived(document);
        var frames = 0;
        while (!_allLoaded)
        {
            if (++frames > 10_000) throw new InvalidOperationException("The pictures never all arrived.");
            // Waiting here for requests in flight keeps the loop from burning through its 10,000
            // frames while the network is still working.
            Host.Web.WaitForInFlight(TimeSpan.FromSeconds(5));
            Host.Step(1.0 / 60);
        }
        return frames;
    }

    private void Build(EngineHost host)
    {
        // Build runs for each load, so the targets of the previous visit must go, or indexing from
        // 0 would reach the old components.
        _targets.Clear();
        host.CreateObject("Config").AddComponent<Config>();
        var downloader = host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        downloader.AllImagesDownloaded += () => _allLoaded = true;
        for (var i = 0; i < 16; i++)
        {
            var obj = host.CreateObject("Target" + i);
            obj.AddComponent<RawImage>();
            _targets.Add(obj.AddComponent<ServerLoadImage>());
        }
        host.CreateObject("Controller").AddComponent<Requester>(r => r.Scene = this);
    }

    /// <summary>
    /// Hands each picture to the next free target, with repeated addresses taking a target each.
    /// With a ball texture and an active stand sponsor that makes 16 requests, exactly the number
    /// Build creates; without both it is 14. Another request here needs another target there.
    /// </summary>
    private void RequestAll()
    {
        var fg = Config.Instance!.ConfigModel!.fieldGoal;
        ImageDownloader.Instance!.TotalImages = fg.totalNumberOfImages;
        var next = 0;
        void Flat(string? url) => _targets[next++].SetAssetUrl(url);
        foreach (var url in fg.assets.ballTexture.Take(1)) Flat(url);
        Flat(fg.assets.audienceTexture);
        if (fg.standSponsor.isActive) Flat(fg.standSponsor.url);
        Flat(fg.gameOverSponsor.url);
        Flat(fg.assets.gameOverScreenBgUrl);
        Flat(fg.assets.gameOverScreenBgUrl);
        Flat(fg.assets.exitButton);
        Flat(fg.assets.startGameButton);
        Flat(fg.assets.playAgainButton);
        Flat(fg.assets.leaderboardButton);
        Flat(fg.assets.leaveButton);
        Flat(fg.shareScreenTitleImage);
        Flat(fg.uprightSponsor);
        Flat(fg.uprightSponsor);
        _targets[next++].SetAssetUrl(fg.splash);
        _targets[next].SetAssetUrl(fg.instructions);
    }

    public void Dispose() => Host.Dispose();

    private sealed class Requester : Behaviour
    {
        public GamePicturesScene Scene = null!;

        /// <summary>
        /// Scene is set by the callback given to AddComponent in Build, and has to be there by the
        /// time Start reads it.
        /// </summary>
        protected internal override void Start() => Config.Instance!.ConfigReady += Scene.RequestAll;
    }
}
