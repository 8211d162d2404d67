/*
 * Checks that decoded pictures are counted against a memory budget, whether they come from the
 * web, from the save store or straight from the codec. The engine gets room for exactly three test
 * pictures, and a loopback server offers five PNGs to fetch. Web requests finish only while the
 * host is stepped, so Fetch starts them and pumps the engine until all are done. Loading a scene
 * empties the count.
 */
using Vessa.Engine.Tests.Net;

namespace Vessa.Engine.Tests.Graphics;

public sealed class PictureBudgetTests : IDisposable
{
    private const int Side = 64;
    /// <summary>
    /// 64 × 64 pixels of 4 bytes are 16,384 bytes; the charge is for decoded pixels, not for the
    /// smaller PNG file.
    /// </summary>
    private const long OnePicture = Side * Side * 4;

    private readonly LoopbackHttpServer _server = new();
    private readonly EngineFixture _engine = new(new EngineSettings { DataDirectory = TempFolder.Create(), PictureMemoryBudget = 3 * OnePicture });

    private EngineHost Host => _engine.Host;

    public PictureBudgetTests()
    {
        var png = new Texture2D(Side, Side).EncodeToPNG();
        for (var i = 0; i < 5; i++) _server.Map($"/p{i}.png", new Route { Body = png, ContentType = "image/png" });
    }

    public void Dispose()
    {
        // The engine goes first, so the server outlives its client.
        _engine.Dispose();
        _server.Dispose();
    }

    private WebRequest[] Fetch(params int[] pictures)
    {
        var requests = pictures.Select(i => Host.Web.GetPicture(_server.Url($"/p{i}.png"))).ToArray();
        WebPump.StepUntilDone(Host, requests);
        return requests;
    }

    [Fact]
    public void PicturesPastTheBudget_AreRefusedWithAClearMessage_UntilTheNextScene()
    {
        var first = Fetch(0, 1, 2);
        var fourth = Fetch(3).Single();

        Assert.All(first, r => Assert.True(r.IsSuccess, r.Error));
        Assert.False(fourth.IsSuccess);
        Assert.Null(fourth.Texture);
        // The amounts are far below a megabyte and therefore print as 0 MB.
        Assert.Equal("Picture 64x64 (0 MB) not loaded: it would exceed the picture memory budget of 0 MB (0 MB in use)", fourth.Error);
        Assert.Equal(3 * OnePicture, Host.Pictures.UsedBytes);

        Host.Scenes.LoadScene(0);
        // The count is checked after a frame has run with the new scene requested.
        _engine.Frame();

        Assert.Equal(0, Host.Pictures.UsedBytes);
        Assert.True(Fetch(3).Single().IsSuccess);
    }

    [Fact]
    public void TgaPictures_AreChargedToTheBudgetLikePngs()
    {
        var tga = new byte[18 + Side * Side * 4];
        (tga[2], tga[12], tga[14], tga[16]) = (2, Side, Side, 32);
        // Room for one and a half pictures: the first fits, the second would need 32,768 of 24,576
        // bytes.
        var budget = new PictureBudget(OnePicture + OnePicture / 2);

        Assert.True(ImageCodec.TryDecode(tga, budget, out _, out var error, out _), error);
        Assert.False(ImageCodec.TryDecode(tga, budget, out var second, out _, out var overBudget));
        Assert.True(overBudget);
        Assert.Null(second);
        Assert.Equal(OnePicture, budget.UsedBytes);
        // Broken data must not be reported as over budget, so callers can tell the two failures
        // apart.
        Assert.False(ImageCodec.TryDecode(tga[..100], new PictureBudget(OnePicture), out _, out _, out overBudget));
        Assert.False(overBudget);
    }

    [Fact]
    public void APictureThatDoesNotDecode_GivesItsRoomBack()
    {
        // Sixty bytes keep the PNG's header with its size but cut the file short, so decoding
        // fails after the dimensions can be read.
        _server.Map("/cut.png", new Route { Body = new Texture2D(Side, Side).EncodeToPNG()[..60], ContentType = "image/png" });
        var cut = Host.Web.GetPicture(_server.Url("/cut.png"));
        WebPump.StepUntilDone(Host, cut);

        Assert.False(cut.IsSuccess);
        Assert.Equal(0, Host.Pictures.UsedBytes);
    }

    [Fact]
    public void PicturesFromTheSaveStore_CountTowardsTheSameBudget_AndStayStored()
    {
        var png = new Texture2D(Side, Side).EncodeToPNG();
        for (var i = 0; i < 4; i++) Host.SaveStore.SaveBytes($"headshots/p{i}", png);
        // Two web pictures leave room for one from the store, so p0 fits and p1 is refused.
        Fetch(0, 1);

        Assert.NotNull(Host.SaveStore.LoadPicture("headshots/p0", out var fits));
        Assert.Null(fits);
        Assert.Null(Host.SaveStore.LoadPicture("headshots/p1", out var refusal));

        Assert.StartsWith("Picture 64x64 (0 MB) not loaded: it would exceed the picture memory budget", refusal);
        // A refusal says nothing about the file itself: it must stay stored and must not be logged
        // as a bad picture.
        Assert.True(Host.SaveStore.Exists("headshots/p1"));
        Assert.DoesNotContain(Host.Memory.Lines, l => l.Text.Contains("is not a picture", StringComparison.Ordinal));
    }
}
