using System.Globalization;

namespace FieldGoalKicking;

// Handing the configured pictures to the scene's image targets, and leaving the loading screen once all are in.
public partial class Mediator
{
    private void OnConfigReady()
    {
        var fg = Config.Instance?.ConfigModel?.fieldGoal;
        if (fg is null) return;
        // The count must be in place before any picture is asked for: a cached one could otherwise complete it early.
        if (ImageDownloader.Instance is { } downloader) downloader.TotalImages = fg.totalNumberOfImages;

        var assets = fg.assets;
        for (var i = 0; i < assets.ballTexture.Count && i < ballTexture.Length; i++)
        {
            ballTexture[i].SetAsserUrl3D(assets.ballTexture[i]);
            Log.Info(i.ToString(CultureInfo.InvariantCulture));
        }
        audienceTexture?.SetAsserUrl3D(assets.audienceTexture);
        ShowStandSponsor(fg.standSponsor);
        if (fg.pencilAd.isActive) StartRoutine(DownloadPencilAd());
        ShowGameOverSponsor(fg.gameOverSponsor);

        gameOverBg?.SetAssetUrl(assets.gameOverScreenBgUrl);
        usernameBg?.SetAssetUrl(assets.gameOverScreenBgUrl);
        exitButton?.SetAssetUrl(assets.exitButton);
        startButton?.SetAssetUrl(assets.startGameButton);
        playAgainButton?.SetAssetUrl(assets.playAgainButton);
        leaderboardButton?.SetAssetUrl(assets.leaderboardButton);
        leaveGameButton?.SetAssetUrl(assets.leaveButton);
        shareTitleImage?.SetAssetUrl(fg.shareScreenTitleImage);

        uprightSponsorLeft?.SetAsserUrl3D(fg.uprightSponsor);
        uprightSponsorRight?.SetAsserUrl3D(fg.uprightSponsor);
    }

    private void ShowStandSponsor(imageAsset sponsor)
    {
        if (standSponsor is null) return;
        if (!sponsor.isActive)
        {
            standSponsor.SceneObject.SetActive(false);
            return;
        }
        standSponsor.SetAsserUrl3D(sponsor.url);
        standSponsor.SceneObject.SetActive(true);
    }

    // Always requested; hiding it right away abandons a download still under way, so only a cached copy counts then.
    private void ShowGameOverSponsor(imageAsset sponsor)
    {
        if (gameOverSponsor is null) return;
        gameOverSponsor.SetAssetUrl(sponsor.url);
        gameOverSponsor.SceneObject.SetActive(sponsor.isActive);
    }

    private void OnAllImagesDownloaded()
    {
        loadingScreen?.HideScreen?.Invoke();
        Invoke(DelayedStart, SplashDelay);
    }

    public void DelayedStart() => splashScreen?.ShowScreen?.Invoke();
}
