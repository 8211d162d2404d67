/*
 * Exercises a disk-backed bundle cache, keyed by URL and content hash, against a loopback HTTP
 * server whose hit count shows whether a request reached the network. The constructor maps one
 * bundle at a fixed path, and some tests remap that path to change what is served. Engines within
 * a test share one profile folder, so cached files outlive a single host. Fetch starts a request
 * and steps the host until it is done; tests that look at the state before that call Request
 * directly.
 */
using Vessa.Engine;
using Vessa.Engine.Tests.Net;

namespace Vessa.Engine.Tests.Bundles;

public sealed class BundleCacheTests : IDisposable
{
    private const string Path = "/set/Android/facepaintbundle";
    private readonly LoopbackHttpServer _server = new();
    private readonly string _profile = TempFolder.Create();
    private readonly byte[] _bundle = BundleZip.Make(("assets/resources/file/hashtags.txt", BundleZip.Text("#Club")));

    public BundleCacheTests() => _server.Map(Path, new Route { Body = _bundle });

    private string Url => _server.Url(Path);

    /// <summary>
    /// Computed from the bundle made for this test, not from what the server currently serves, so
    /// after a remap it still names the older version.
    /// </summary>
    private string Hash => BundleContentHash.Of(_bundle);

    [Fact]
    public void ASecondRequestWithTheSameHash_LoadsFromDiskWithoutADownload()
    {
        using (var first = new EngineFixture(new EngineSettings { DataDirectory = _profile }))
        {
            var request = Fetch(first.Host, Hash);
            Assert.Null(request.Error);
            Assert.False(request.FromCache);
            Assert.True(first.Host.BundleCache.IsCached(Url, Hash));
        }
        // The first host is already disposed here, so the bundle can reach this one only through
        // the shared profile folder.
        using var second = new EngineFixture(new EngineSettings { DataDirectory = _profile });

        // No frame is stepped after this call: a cache hit has to be complete as soon as Request
        // returns.
        var again = second.Host.BundleCache.Request(Url, Hash);

        Assert.True(again.IsDone);
        Assert.True(again.FromCache);
        Assert.Equal("#Club", again.Bundle!.LoadText("assets/resources/file/hashtags.txt"));
        Assert.Equal(1, _server.Hits(Path));
    }

    [Fact]
    public void ANewHash_DownloadsAgain_AndReplacesTheOlderVersion()
    {
        using var fixture = new EngineFixture(new EngineSettings { DataDirectory = _profile });
        Fetch(fixture.Host, Hash);
        var changed = BundleZip.Make(("assets/resources/file/hashtags.txt", BundleZip.Text("#New")));
        _server.Map(Path, new Route { Body = changed });

        var request = Fetch(fixture.Host, BundleContentHash.Of(changed));

        Assert.Equal("#New", request.Bundle!.LoadText("assets/resources/file/hashtags.txt"));
        Assert.Equal(2, _server.Hits(Path));
        // The URL is the same for both versions, so storing the new hash must drop the old entry
        // rather than keep the two side by side.
        Assert.False(fixture.Host.BundleCache.IsCached(Url, Hash));
    }

    [Fact]
    public void ADownloadWhoseHashDiffersFromTheManifests_IsRefusedAndNotCached()
    {
        using var fixture = new EngineFixture(new EngineSettings { DataDirectory = _profile });
        var wrong = new string('0', 32);

        var request = Fetch(fixture.Host, wrong);

        Assert.Null(request.Bundle);
        Assert.Contains("content hash mismatch", request.Error);
        // The error has to quote the hash computed from the received bytes, so a log reader can
        // compare it with the expected one.
        Assert.Contains(Hash, request.Error);
        Assert.False(fixture.Host.BundleCache.IsCached(Url, wrong));
        var root = fixture.Host.BundleCache.RootPath;
        // The cache folder may not have been created at all, which also counts as empty; if it
        // exists, no file may remain at any depth, including partial downloads.
        Assert.True(!Directory.Exists(root) || !Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void ACachedCopyDamagedOnDisk_IsFetchedAgain()
    {
        using var fixture = new EngineFixture(new EngineSettings { DataDirectory = _profile });
        Fetch(fixture.Host, Hash);
        // The entry keeps its name and place but not its content, so a lookup that checks only for
        // the file's existence would wrongly report a hit.
        File.WriteAllBytes(fixture.Host.BundleCache.FileFor(Url, Hash), [1, 2, 3]);

        var request = Fetch(fixture.Host, Hash);

        Assert.False(request.FromCache);
        Assert.NotNull(request.Bundle);
        Assert.Equal(2, _server.Hits(Path));
    }

    [Theory]
    [InlineData(404, null, "404")]
    [InlineData(200, "", "No content hash")]
    public void FailedRequests_EndWithAnErrorText(int status, string? hash, string expected)
    {
        using var fixture = new EngineFixture(new EngineSettings { DataDirectory = _profile });
        if (status != 200) _server.Map(Path, Route.Text("missing", status, "Not Found"));

        // Null selects the real hash, which leaves the 404 as the cause of failure. The empty
        // string is not null and passes through, so that row fails on the hash although the server
        // still offers a good bundle.
        var request = Fetch(fixture.Host, hash ?? Hash);

        Assert.Null(request.Bundle);
        Assert.Contains(expected, request.Error);
    }

    [Fact]
    public void ClearAll_EmptiesTheCache_AndItIsReadyAgainAfterwards()
    {
        using var fixture = new EngineFixture(new EngineSettings { DataDirectory = _profile });
        Fetch(fixture.Host, Hash);

        Assert.True(fixture.Host.BundleCache.ClearAll());

        Assert.False(fixture.Host.BundleCache.IsCached(Url, Hash));
        Assert.True(fixture.Host.BundleCache.IsReady);
        Assert.False(Fetch(fixture.Host, Hash).FromCache);
    }

    [Fact]
    public void ARunningDownload_ReportsItsShareReceived()
    {
        var large = BundleZip.Make(("noise.bin", Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7919 >> 3)).ToArray()));
        // The server sends half the body and then holds back, which keeps the request unfinished
        // while its progress is read.
        _server.Map(Path, new Route { Body = large, StallAfterBytes = large.Length / 2 });
        using var fixture = new EngineFixture(new EngineSettings { DataDirectory = _profile });

        // Fetch cannot be used here, because it steps until the request is done and the stalled
        // body keeps it from finishing.
        var request = fixture.Host.BundleCache.Request(Url, BundleContentHash.Of(large));
        // Waiting on the network, not on game time: the server holds the second half back.
        Assert.True(SpinWait.SpinUntil(() => request.DownloadedBytes.Received >= large.Length / 2, TimeSpan.FromSeconds(10)));

        Assert.False(request.IsDone);
        Assert.Equal(large.Length, request.DownloadedBytes.Total);
        // About half has arrived, so progress is near 0.5; the range leaves room for bytes beyond
        // the exact midpoint.
        Assert.InRange(request.Progress, 0.4f, 0.6f);
    }

    private BundleCacheRequest Fetch(EngineHost host, string hash)
    {
        var request = host.BundleCache.Request(Url, hash);
        WebPump.StepUntil(host, () => request.IsDone);
        return request;
    }

    public void Dispose() => _server.Dispose();
}
