/*
 * Runs the bundle manager against a loopback HTTP server and checks how it builds addresses and
 * loads its manifest. A test maps a reply, sets the source folder, starts Initialize and steps the
 * host until the operation is done. The outcome is then read from the manifest object and the
 * manifest error.
 */
using Vessa.Engine;
using Vessa.Engine.Tests.Net;

namespace Vessa.Engine.Tests.Bundles;

public sealed class AssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so routes and hit counts do
    /// not carry over between cases.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();
    private readonly EngineFixture _fixture = new();

    [Fact]
    public void Initialize_ReadsTheManifestFromThePlatformFolder()
    {
        var hash = new string('a', 32);
        // The platform name appears twice: once as the folder and once as the manifest bundle
        // inside it.
        _server.Map("/kit/Android/Android", new Route { Body = BundleZip.Manifest("facepaintbundle", hash) });
        var manager = new AssetBundleManager(_fixture.Host, "Android");
        // The closing slash is required, since the manager appends the platform name directly to
        // this text.
        manager.SetSourceAssetBundleURL(_server.Url("/kit/"));

        Wait(manager.Initialize()!);

        Assert.Equal(hash, manager.AssetBundleManifestObject!.GetAssetBundleHash("facepaintbundle"));
        Assert.Null(manager.AssetBundleManifestObject.GetAssetBundleHash("other"));
        Assert.Equal(_server.Url("/kit/Android/facepaintbundle"), manager.BundleUrl("facepaintbundle"));
    }

    [Fact]
    public void AFolderWithoutItsClosingSlash_IsJoinedAsGiven_SoTheManifestIsNotFound()
    {
        _server.Map("/kit/Android/Android", new Route { Body = BundleZip.Manifest("facepaintbundle", new string('a', 32)) });
        var manager = new AssetBundleManager(_fixture.Host, "Android");
        manager.SetSourceAssetBundleURL(_server.Url("/kit"));

        Wait(manager.Initialize()!);

        // "/kit" and "Android" run together into "/kitAndroid/", a folder the server does not
        // know.
        Assert.Equal(_server.Url("/kitAndroid/"), manager.BaseDownloadingURL);
        Assert.Null(manager.AssetBundleManifestObject);
        Assert.Contains("404", manager.ManifestError);
        // One hit at the joined address shows that the request really went out and that the 404 is
        // the server's answer.
        Assert.Equal(1, _server.Hits("/kitAndroid/Android"));
    }

    [Theory]
    [InlineData("not a zip")]
    [InlineData("zip without manifest")]
    [InlineData("malformed hash")]
    public void AManifestBundleThatHoldsNoUsableManifest_LeavesNone(string kind)
    {
        // The cases fail at successively later points: opening the container, finding the manifest
        // in it, and reading a hash that is not 32 hex digits.
        var body = kind switch
        {
            "not a zip" => BundleZip.Text("<html/>"),
            "zip without manifest" => BundleZip.Make(("other.txt", BundleZip.Text("x"))),
            _ => BundleZip.Manifest("facepaintbundle", "xyz"),
        };
        _server.Map("/kit/Android/Android", new Route { Body = body });
        var manager = new AssetBundleManager(_fixture.Host, "Android");
        manager.SetSourceAssetBundleURL(_server.Url("/kit/"));

        Wait(manager.Initialize()!);

        Assert.Null(manager.AssetBundleManifestObject);
        Assert.NotNull(manager.ManifestError);
    }

    [Fact]
    public void Initialize_WithoutASourceFolder_ReturnsNoOperation()
    {
        var manager = new AssetBundleManager(_fixture.Host, "Android");

        // Without a source folder there is nothing to wait for, so callers must be ready for null
        // here.
        Assert.Null(manager.Initialize());
        Assert.Null(manager.AssetBundleManifestObject);
    }

    /// <summary>
    /// The operation advances only while the host is stepped, so the test pumps frames instead of
    /// blocking.
    /// </summary>
    private void Wait(ManifestLoadOperation operation) => WebPump.StepUntil(_fixture.Host, () => operation.IsDone);

    public void Dispose()
    {
        // The host goes first, so the side that sends requests is gone before the server that
        // answers them.
        _fixture.Dispose();
        _server.Dispose();
    }
}
