/*
 * Compares three costs of the game's content: parsing the document alone, loading its pictures
 * from a filled cache, and loading them through the server. Setup starts one server, fetches the
 * document once and gives two scenes their own data folders, so filling one cache leaves the other
 * alone. The warm scene is visited before timing starts; the cold scene's image folder is deleted
 * before its iterations.
 */
using BenchmarkDotNet.Attributes;
using Vessa.ContentServer;
using Vessa.Module.Core.Content;
using Vessa.Module.GoalKicking.Content;

namespace Vessa.Bench.Content;

/// <summary>
/// Content delivery of the goal-kicking game against the real content server on loopback: parsing its
/// document, and every picture of the game ready, from the device cache and over the network.
/// </summary>
[Config(typeof(QuickConfig))]
public class ContentBenchmarks
{
    private string _folder = null!;
    private ContentServerHost _server = null!;
    private string _document = null!;
    private GamePicturesScene _warm = null!;
    private GamePicturesScene _cold = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vessa-bench-content-").FullName;
        _server = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            DataFolder = Path.Combine(_folder, "server"),
            ScoreSecret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567",
            ConsoleLogging = false,
            PregeneratePictures = true,
        });
        using var client = new HttpClient();
        _document = await client.GetStringAsync(_server.KickingConfigUrl);
        _warm = new GamePicturesScene(Path.Combine(_folder, "warm"));
        _warm.Visit(_document);
        _cold = new GamePicturesScene(Path.Combine(_folder, "cold"));
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // The scenes go before the server they load from, and the folder goes last because the
        // server and both scenes keep their data under it.
        _warm.Dispose();
        _cold.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ParseFullKickingDocument() => FieldGoalDocument.Parse(_document).fieldGoal.totalNumberOfImages;

    [Benchmark]
    public int AllGamePicturesWarmFromCache() => _warm.Visit(_document);

    /// <summary>
    /// This runs before an iteration, not before each call. The cold figure therefore stands for a
    /// load from the server only while an iteration holds one call, as a second would find the
    /// first one's pictures in the cache.
    /// </summary>
    [IterationSetup(Target = nameof(AllGamePicturesColdFromServer))]
    public void EmptyColdCache() => _cold.Host.SaveStore.DeleteFolder(ImageCacheRule.Folder);

    [Benchmark]
    public int AllGamePicturesColdFromServer() => _cold.Visit(_document);
}
