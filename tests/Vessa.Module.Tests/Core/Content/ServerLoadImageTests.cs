/*
 * Checks how a ServerLoadImage element picks its URL, asks for the picture and shows it. Each test
 * adds targets to a fresh kicking scene, runs a frame, sets a URL and then settles the scene.
 * Loaded pictures sit in the downloader's static table, and announcements tell elements when a URL
 * is ready. An element can thus be filled at once from the table or later by an announcement.
 */
using Vessa.ContentServer.Faults;
using Vessa.Engine;
using Vessa.Module.Tests.GoalKicking.Content;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Core.Content;

[Collection(ContentServerCollection.Name)]
public sealed class ServerLoadImageTests : IDisposable
{
    private readonly ContentServerFixture _server;
    private readonly KickingContentScene _scene;

    public ServerLoadImageTests(ContentServerFixture server)
    {
        _server = server;
        _server.Reset();
        _scene = new KickingContentScene();
        // Switched off before any frame runs, so announcements and loaded pictures come only from
        // the targets in each test.
        _scene.Requests.RequestGamePictures = false;
    }

    public void Dispose() => _scene.Dispose();

    private string Picture(string name) => _server.Server.BaseUrl + "/pictures/" + name;

    [Theory]
    [InlineData(1080, 1920, "iphone67.")]
    [InlineData(1080, 2160, "iphonex.")]
    [InlineData(1536, 2048, "ipad.")]
    [InlineData(564, 1002, "android.")]
    public void DeviceVariantRequest_JoinsParentWordAndFormat_AndLogsTheShape(int width, int height, string word)
    {
        // The size must be set before the request, because the device word is chosen from the
        // screen when the URL is built. For example, 564 by 1002 asks for
        // kicking/splash-android.png.
        _scene.Host.Screen.Width = width;
        _scene.Host.Screen.Height = height;
        var splash = _scene.AddTarget("splash");
        _scene.Frame();

        splash.SetAssetUrl(new FieldGoalKicking.MultipleScreenAssets { parentUrl = Picture("kicking/splash-"), format = "png" });
        _scene.Settle();

        Assert.Equal(Picture("kicking/splash-" + word + "png"), splash.imageURL);
        Assert.NotNull(splash.rawImage!.Texture);
        var (first, second) = AspectRatio.GetAspectRatio(width, height);
        // The log must hold the quotient as an entry of its own, such as 0.5625 for 9 to 16. The
        // invariant culture keeps the decimal point on machines that write a comma.
        Assert.Contains((first / second).ToString(System.Globalization.CultureInfo.InvariantCulture), _scene.Log.Texts);
    }

    [Fact]
    public void UrlAlreadyLoaded_IsShownAtOnce_WithoutWaitingForTheRoutine()
    {
        var url = Picture("kicking/button-start.png");
        var first = _scene.AddTarget("first");
        var second = _scene.AddTarget("second");
        _scene.Frame();
        first.SetAssetUrl(url);
        _scene.Settle();
        // Taken before the second request, so the final assert shows that the immediate display
        // raises no announcement.
        var announced = _scene.Announced.Count;

        // An inactive element cannot run the routine, so only the immediate show can put the picture up.
        second.SceneObject.SetActive(false);
        second.SetAssetUrl(url);

        Assert.Same(first.rawImage!.Texture, second.rawImage!.Texture);
        Assert.Equal(announced, _scene.Announced.Count);
    }

    /// <summary>
    /// Both downloads are started before a frame runs, so both pictures can arrive. The element
    /// compares each announcement with its current URL, which keeps the replaced one from being
    /// shown whichever finishes last.
    /// </summary>
    [Fact]
    public void AnnouncementForAnotherUrl_IsIgnored_AndALaterRequestReplacesTheUrl()
    {
        var target = _scene.AddTarget("target");
        _scene.Frame();
        target.SetAssetUrl(Picture("kicking/button-exit.png"));
        target.SetAssetUrl(Picture("kicking/button-leave.png"));
        _scene.Settle();

        Assert.Same(FieldGoalKicking.ImageDownloader.SeverAssets[Picture("kicking/button-leave.png")], target.rawImage!.Texture);
    }

    /// <summary>
    /// Covers both orders. The viewer gets its URL before the picture exists and is filled when the
    /// loader's download is announced, while the other element gets it afterwards and shows it
    /// straight away. The unchanged announcement count proves that setting the property requests
    /// nothing.
    /// </summary>
    [Fact]
    public void ImageUrlProperty_ShowsALoadedPicture_WithoutStartingARequest()
    {
        var url = Picture("kicking/share-title.png");
        var loader = _scene.AddTarget("loader");
        var viewer = _scene.AddTarget("viewer");
        _scene.Frame();
        viewer.ImageURL = url;
        Assert.Null(viewer.rawImage!.Texture);

        loader.SetAssetUrl(url);
        _scene.Settle();
        var announced = _scene.Announced.Count;
        var other = _scene.AddTarget("other");
        _scene.Frame();
        other.ImageURL = url;

        Assert.NotNull(viewer.rawImage.Texture);
        Assert.NotNull(other.rawImage!.Texture);
        Assert.Equal(announced, _scene.Announced.Count);
    }

    [Fact]
    public void FailedDownload_LeavesWhatTheElementShowed()
    {
        _server.Server.Faults.Add(new FaultRule { PathPattern = "/pictures/kicking/button-exit.png", FailStatus = 500 });
        var target = _scene.AddTarget("target");
        var sceneArt = new Texture2D(2, 2);
        _scene.Frame();
        target.rawImage!.Texture = sceneArt;
        target.SetAssetUrl(Picture("kicking/button-exit.png"));
        _scene.Settle();

        // Comparing references shows that the old texture was neither cleared nor swapped for a
        // placeholder.
        Assert.Same(sceneArt, target.rawImage.Texture);
    }

    [Fact]
    public void OfflineMode_ShowsTheStoredPictureOfTheDeviceClass()
    {
        var phone = new Texture2D(1, 1);
        var obj = _scene.Host.CreateObject("offline");
        obj.AddComponent<RawImage>();
        // The fields are set in the setup callback so they are in place before the frame that
        // shows the picture. Using a different texture for android makes a wrong choice of class
        // visible, since the default screen must resolve to iphone67.
        var target = obj.AddComponent<FieldGoalKicking.ServerLoadImage>(t =>
        {
            t.offlineMode = true;
            t.iphone67 = phone;
            t.android = new Texture2D(1, 1);
        });
        _scene.Frame();

        Assert.Same(phone, target.rawImage!.Texture);
    }

    /// <summary>
    /// On a mesh there is no RawImage to fill, so the picture has to reach the material's _MainTex
    /// slot instead.
    /// </summary>
    [Fact]
    public void Request3D_PutsThePictureOnTheMainTextureOfTheMaterial()
    {
        var url = Picture("kicking/crowd.png");
        var obj = _scene.Host.CreateObject("crowd");
        var renderer = obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
        var target = obj.AddComponent<FieldGoalKicking.ServerLoadImage>();
        _scene.Frame();

        target.SetAsserUrl3D(url);
        _scene.Settle();

        Assert.True(target.is3D);
        Assert.Same(FieldGoalKicking.ImageDownloader.SeverAssets[url], renderer.Material!.GetTexture("_MainTex"));
    }
}
