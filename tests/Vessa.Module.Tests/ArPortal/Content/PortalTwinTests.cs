/*
 * Checks the picture loading of the Portal namespace: which material property a texture lands in,
 * what a failed download logs, and that its table is separate from the one in FieldGoalKicking.
 * The download tests request pictures through the scene's Door and call Settle before asserting,
 * because results arrive only as frames are stepped.
 */
using Vessa.ContentServer.Faults;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Content;

[Collection(ContentServerCollection.Name)]
public sealed class PortalTwinTests : IDisposable
{
    private readonly ContentServerFixture _server;
    private readonly PortalContentScene _scene = new();

    public PortalTwinTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
    }

    public void Dispose() => _scene.Dispose();

    private string Picture(string name) => _server.Server.BaseUrl + "/pictures/" + name;

    [Fact]
    public void Request3D_UsesTheNamedMaterialProperty()
    {
        var url = Picture("portal/door.png");
        _scene.Door.SetAsserUrl3D(url, "_DoorTex");
        _scene.Settle();

        Assert.Equal("_DoorTex", _scene.Door.textureName);
        // The material must hold the same texture instance as the table, not a copy.
        Assert.Same(Portal.ImageDownloader.SeverAssets[url], _scene.DoorRenderer.Material!.GetTexture("_DoorTex"));
        Assert.Equal(1, _scene.Downloader.ImageDownloaded);
    }

    [Fact]
    public void FailureLine_NamesTheUrl_AndCompletedChecksAreNotRepeated()
    {
        var missing = Picture("portal/missing.png");
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/pictures/portal/missing.png", FailStatus = 404 });
        // A good picture completes first and logs "Downloaded All Images". The count of one at the
        // end then shows that the later failure did not log it again.
        _scene.Door.SetAssetUrl(Picture("portal/sponsor.png"));
        _scene.Settle();
        _scene.Door.SetAssetUrl(missing);
        _scene.Settle();

        Assert.Single(_scene.Host.Memory.Texts, t => t.EndsWith("- " + missing, StringComparison.Ordinal));
        Assert.Equal(0, _scene.Host.Memory.Count("All images downloaded"));
        Assert.Equal(1, _scene.Host.Memory.Count("Downloaded All Images"));
    }

    [Fact]
    public void StartsInOfflineMode() => Assert.True(new Portal.ServerLoadImage().offlineMode);

    [Fact]
    public void TwinsKeepSeparateTables()
    {
        var url = Picture("portal/headline.png");
        _scene.Door.SetAssetUrl(url);
        _scene.Settle();

        // Both classes are called ImageDownloader and keep a static table, so one shared table
        // would show this address in both.
        Assert.True(Portal.ImageDownloader.SeverAssets.ContainsKey(url));
        Assert.False(FieldGoalKicking.ImageDownloader.SeverAssets.ContainsKey(url));
    }
}
