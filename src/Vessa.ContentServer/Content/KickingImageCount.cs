using Vessa.ContentServer.Config;

namespace Vessa.ContentServer.Content;

/// <summary>The number of distinct pictures the game waits for before it leaves its loading screen.</summary>
public static class KickingImageCount
{
    /// <summary>Counts the distinct non-empty URLs the game requests when its configuration arrives. The game-over sponsor is
    /// counted only when it is shown: when hidden, its download is abandoned and it would count only if a device had cached it,
    /// which the server cannot know, so the documents it writes always show it.</summary>
    public static int Count(FieldGoalSection fieldGoal, int ballTargets, string deviceWord)
    {
        var urls = new HashSet<string>(StringComparer.Ordinal);
        urls.UnionWith(fieldGoal.Assets.BallTexture.Take(ballTargets));
        urls.Add(fieldGoal.Assets.AudienceTexture);
        if (fieldGoal.StandSponsor.IsActive)
            urls.Add(fieldGoal.StandSponsor.Url);
        if (fieldGoal.GameOverSponsor.IsActive)
            urls.Add(fieldGoal.GameOverSponsor.Url);
        urls.UnionWith([
            fieldGoal.Assets.GameOverScreenBgUrl, fieldGoal.Assets.ExitButton, fieldGoal.Assets.StartGameButton,
            fieldGoal.Assets.PlayAgainButton, fieldGoal.Assets.LeaderboardButton, fieldGoal.Assets.LeaveButton,
            fieldGoal.ShareScreenTitleImage, fieldGoal.UprightSponsor,
            Variant(fieldGoal.Splash, deviceWord), Variant(fieldGoal.Instructions, deviceWord),
        ]);
        urls.Remove("");
        return urls.Count;
    }

    /// <summary>The count that holds for every device class, or an error when the variants would make it differ
    /// (two classes sharing a URL with another picture of the document).</summary>
    public static int CountForAllDevices(FieldGoalSection fieldGoal, int ballTargets)
    {
        var counts = Pictures.PictureNames.DeviceWords.Select(word => Count(fieldGoal, ballTargets, word)).Distinct().ToArray();
        return counts.Length == 1 ? counts[0] : throw new InvalidOperationException("The picture count depends on the device class.");
    }

    private static string Variant(MultipleScreenAssets assets, string deviceWord) =>
        assets.ParentUrl.Length == 0 ? "" : $"{assets.ParentUrl}{deviceWord}.{assets.Format}";
}
