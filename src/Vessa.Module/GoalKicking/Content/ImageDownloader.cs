/*
 * Supplies the game scene's settings to the shared downloader core and reapplies the image cache
 * rule whenever Config reports a new model.
 */
using Vessa.Module.Core.Content;

namespace FieldGoalKicking;

/// <summary>The game scene's picture downloader.</summary>
public class ImageDownloader : ImageDownloaderCore<ImageDownloader>
{
    protected override void ListenForConfiguration()
    {
        var config = Config.Instance;
        if (config is null)
        {
            Log.Warning("ImageDownloader: no Config in the scene");
            return;
        }
        // Looks Config.Instance up again on each event, because OnConfigReceived stores the model
        // in the current instance.
        config.ConfigReady += () =>
        {
            var global = Config.Instance?.ConfigModel?.global;
            if (global is not null) ImageCacheRule.Apply(Host, global.useCache, global.crc);
        };
    }

    protected override string FailureLine(string error, string url) => error;

    protected override bool ReportsEveryCompletedCheck => true;
}
