using System.Collections;
using Vessa.Engine;

namespace FieldGoalKicking;

// The share card and the pencil-ad banner.
public partial class Mediator
{
    public ShareCardModel GetShareCardData()
    {
        var game = GameManager.Instance;
        return new ShareCardModel
        {
            Score = game?.KickScore ?? 0,
            BestStreak = game?.BestStreak ?? 0,
            HighScore = game?.HighScore ?? 0,
            ctaText = Config.Instance?.ConfigModel?.fieldGoal?.shareScreenCTA ?? "",
        };
    }

    /// <summary>Captures the share camera's picture of the card and opens the share sheet with it.</summary>
    public void OnShare()
    {
        var target = shareCamera?.TargetTexture;
        if (shareCamera is null || target is null || nativeShare is null)
        {
            Log.Warning("Share: no share camera texture or share plugin in the scene");
            return;
        }
        var picture = new Texture2D(target.Width, target.Height, TextureFormat.RGBA32);
        ShareCardCapture.Read(Host, shareCamera, picture);
        picture.Apply();
        // The card's GPU target is not needed until the next share: a fresh texture has none until it is drawn.
        shareCamera.TargetTexture = new RenderTexture(target.Width, target.Height, target.DepthBits);
        target.Release();
        nativeShare.ShareTexture(picture, "", "", [], null);
        ShowGoalReplay();
    }

    // The card's replay of the best goal opens after the picture is shared, to be saved or shared as a clip too.
    private void ShowGoalReplay()
    {
        if (GoalReplay.share is not { ClipPath: { } clip } replay || !File.Exists(clip)) return;
        clipShareScreen?.Show(clip, replay.ClipWidth, replay.ClipHeight);
    }

    public IEnumerator DownloadPencilAd()
    {
        var ad = Config.Instance?.ConfigModel?.fieldGoal?.pencilAd;
        if (ad is null) yield break;
        var request = Host.Web.GetPicture(ad.url ?? "");
        yield return request;
        // A failed download would leave a blank banner on show; the scene's banner stays as it is instead.
        if (!request.IsSuccess || request.Texture is null)
        {
            Log.Error("Pencil ad: " + (request.Error ?? "no picture"));
            yield break;
        }
        if (pencilAd is not null) pencilAd.MainTexture = request.Texture;
        if (ad.isActive) pencilAdGroup?.SetActive(true);
    }
}
