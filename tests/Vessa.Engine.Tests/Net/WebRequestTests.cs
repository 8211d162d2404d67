/*
 * Checks the engine's web client end to end against an HTTP server on the loopback interface. A
 * typical test maps a route on _server, starts a request through Host.Web, gets a handle back, and
 * lets WebPump step the host until that handle is done. The stepping matters because a finished
 * transfer reaches its handle when a frame runs, whereas aborting a request or disposing the
 * client shows without one. The GetShared tests put several handles on one transfer, so they check
 * the handles against InFlight and the server's hit count.
 */
using System.Collections;
using System.Text;

namespace Vessa.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so routes, hit counts and the
    /// Received list start fresh. Tests that expect exact counts depend on that.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();
    private readonly EngineFixture _engine = new();

    private EngineHost Host => _engine.Host;

    /// <summary>
    /// The engine goes first, so the client side is torn down while the server it talks to still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Four different colours and three alpha levels, so swapped channels, flipped rows or lost
    /// alpha would show. The last pixel keeps a colour under zero alpha, which a decoder that
    /// premultiplies would lose.
    /// </summary>
    private static Texture2D Checker()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        t.SetPixel32(1, 0, new Color32(0, 255, 0, 128));
        t.SetPixel32(0, 1, new Color32(0, 0, 255, 255));
        t.SetPixel32(1, 1, new Color32(10, 20, 30, 0));
        return t;
    }

    [Fact]
    public void Get_Text_Succeeds_WithStatusHeadersAndBody()
    {
        // The non-ASCII letters make the text comparison fail if the sending and decoding
        // encodings disagree.
        _server.Map("/config.json", Route.Text("{\"ok\":\"grüß\"}"));

        var request = Host.Web.GetText(_server.Url("/config.json"));
        WebPump.StepUntilDone(Host, request);

        Assert.True(request.IsSuccess);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"ok\":\"grüß\"}", request.Text);
        Assert.Equal("loopback", request.ResponseHeaders["x-test-server"]);
        // Compared by prefix, which leaves room for a charset parameter after the media type.
        Assert.StartsWith("text/plain", request.ResponseHeaders["Content-Type"]);
    }

    [Fact]
    public void Get_Bytes_And_Bundle_KeepTheRawBody()
    {
        // The cast wraps at 256, so i = 37 gives 259 and is stored as 3. Because 7 is odd, the
        // pattern runs through all 256 byte values, and a body that went through text decoding on
        // the way would come back changed.
        var body = Enumerable.Range(0, 70000).Select(i => (byte)(i * 7)).ToArray();
        _server.Map("/blob", new Route { Body = body });

        var bytes = Host.Web.GetBytes(_server.Url("/blob"));
        var bundle = Host.Web.GetBundle(_server.Url("/blob"));
        WebPump.StepUntilDone(Host, bytes, bundle);

        Assert.Equal(body, bytes.Bytes);
        Assert.Equal(body, bundle.Bytes);
        Assert.True(bundle.IsSuccess);
    }

    [Fact]
    public void Get_Picture_DecodesIntoATexture()
    {
        _server.Map("/pic.png", new Route { Body = Checker().EncodeToPNG(), ContentType = "image/png" });

        // The route is mapped without the query, so success also relies on the server matching by
        // path alone.
        var request = Host.Web.GetPicture(_server.Url("/pic.png?v=1"));
        WebPump.StepUntilDone(Host, request);

        Assert.True(request.IsSuccess, request.Error);
        Assert.NotNull(request.Texture);
        // PNG is lossless, so the decoded pixels can be compared byte for byte with a freshly
        // built texture.
        Assert.Equal(Checker().RawData, request.Texture!.RawData);
    }

    [Fact]
    public void Get_Picture_ThatDoesNotDecode_Fails()
    {
        _server.Map("/broken.png", new Route { Body = "not a picture"u8.ToArray(), ContentType = "image/png" });

        var request = Host.Web.GetPicture(_server.Url("/broken.png"));
        WebPump.StepUntilDone(Host, request);

        Assert.False(request.IsSuccess);
        Assert.Null(request.Texture);
        Assert.StartsWith("Picture did not decode", request.Error);
        // The transfer itself went well and only the decoding failed, so the status stays 200.
        // Callers must test IsSuccess, not the status code, before they use Texture.
        Assert.Equal(200, request.StatusCode);
    }

    [Fact]
    public void Status404_IsAFailure_WithStatusLineAsError_AndBodyKept()
    {
        _server.Map("/gone", Route.Text("missing", 404, "Not Found"));

        var request = Host.Web.GetText(_server.Url("/gone"));
        WebPump.StepUntilDone(Host, request);

        Assert.False(request.IsSuccess);
        Assert.Equal(404, request.StatusCode);
        // For an HTTP failure the error is the response's status line, and the body stays readable
        // for whatever explanation the server sent.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("missing", request.Text);
    }

    /// <summary>
    /// A relative address without a host and a scheme other than HTTP both end as ordinary failed
    /// requests, not as exceptions thrown from GetText.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?ts=1&sign=ab")]
    [InlineData("ftp://127.0.0.1/x")]
    public void InvalidAddress_FailsWithAClearError(string url)
    {
        var request = Host.Web.GetText(url);
        WebPump.StepUntilDone(Host, request);

        Assert.Equal("Invalid URL: " + url, request.Error);
        // Zero stands for no response at all, which tells this failure apart from an HTTP error
        // status.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void RefusedConnection_IsATransportError()
    {
        int port;
        // Port 0 lets the system pick a free port, which can be read only after Start. Leaving the
        // using block closes the listener, so nothing is listening there when the request goes
        // out.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        var request = Host.Web.GetText($"http://127.0.0.1:{port}/x");
        WebPump.StepUntilDone(Host, request);

        Assert.False(request.IsSuccess);
        Assert.StartsWith("Cannot connect to destination host", request.Error);
    }

    [Fact]
    public void Timeout_CoversTheBody_WhenTheServerStallsMidway()
    {
        // The server sends 100 of 10000 bytes and then stalls, so the response has already begun
        // when the 300 ms run out. A timeout that covered only the wait for headers would leave
        // this request hanging.
        _server.Map("/slow", new Route { Body = new byte[10000], StallAfterBytes = 100 });

        var request = Host.Web.GetBytes(_server.Url("/slow"), new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(300) });
        WebPump.StepUntilDone(Host, request);

        Assert.Equal("Request timeout", request.Error);
        Assert.False(request.IsSuccess);
    }

    [Fact]
    public void SettingsTimeout_AppliesWhenTheRequestNamesNone()
    {
        // This engine has its own settings, so the request must be started and stepped on its
        // host; stepping the shared Host would not complete it.
        using var engine = new EngineFixture(new EngineSettings { DataDirectory = TempFolder.Create(), WebTimeout = TimeSpan.FromMilliseconds(200) });
        _server.Map("/slow", new Route { Body = new byte[10], StallAfterBytes = 1 });

        var request = engine.Host.Web.GetBytes(_server.Url("/slow"));
        WebPump.StepUntilDone(engine.Host, request);

        Assert.Equal("Request timeout", request.Error);
    }

    /// <summary>
    /// A chunked response announces no total length, so the limit has to hold by counting bytes as
    /// they arrive and not just by checking a declared size.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OversizedBody_FailsAndReadingStops(bool chunked)
    {
        _server.Map("/big", new Route { Body = new byte[50_000], Chunked = chunked });

        var request = Host.Web.GetBytes(_server.Url("/big"), new WebRequestOptions { MaxResponseBytes = 4096 });
        WebPump.StepUntilDone(Host, request);

        Assert.Equal("Response too large: more than 4096 bytes", request.Error);
        // The result is empty, not the first 4096 bytes, so a caller cannot mistake a cut-off body
        // for a whole one.
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void Abort_EndsTheRequestAtOnce_AndCancelsTheTransfer()
    {
        _server.Map("/stall", new Route { Body = new byte[1000], StallAfterBytes = 10 });
        var request = Host.Web.GetBytes(_server.Url("/stall"));
        // Waits until the request has reached the server, so that Abort hits a transfer under way
        // and not one that has yet to start.
        Assert.True(_server.WaitForHits("/stall", 1, TimeSpan.FromSeconds(10)));

        request.Abort();

        // No frame runs between Abort and these checks: the handle takes its final state inside
        // the call.
        Assert.True(request.IsDone);
        Assert.True(request.IsAborted);
        Assert.Equal("Request aborted", request.Error);
        // The transfer itself winds down in the background. Checking the error again afterwards
        // shows that its late end does not overwrite the aborted state.
        WebPump.StepUntil(Host, () => Host.Web.InFlight == 0);
        Assert.Equal("Request aborted", request.Error);
    }

    /// <summary>
    /// Starts a request from a routine and yields it, so the routine is left waiting on the
    /// request. Request stays null until the routine has first run, which is what the test polls
    /// for.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public WebRequest? Request { get; private set; }
        public string Url { get; set; } = "";

        protected internal override void Start() => StartRoutine(Fetch());

        private IEnumerator Fetch()
        {
            Request = Host.Web.GetText(Url);
            yield return Request;
        }
    }

    [Fact]
    public void DestroyingTheWaitingRoutinesObject_AbortsItsRequest()
    {
        _server.Map("/stall", new Route { Body = new byte[1000], StallAfterBytes = 10 });
        // Url is set in the Add callback so that it is in place before the routine reads it.
        var fetcher = _engine.Add<Fetcher>("fetcher", f => f.Url = _server.Url("/stall"));
        WebPump.StepUntil(Host, () => fetcher.Request is not null);

        Host.Destroy(fetcher.SceneObject);
        // The frame after Destroy lets the removal take effect before the request is checked.
        _engine.Frame();

        Assert.True(fetcher.Request!.IsAborted);
    }

    [Fact]
    public void Outcome_BecomesVisibleOnlyAtTheNextFrame()
    {
        _server.Map("/a", Route.Text("a"));
        // The loop below waits for the transfer without stepping the host, which separates the end
        // of the transfer from its publication. That is why IsDone is still false once InFlight
        // has reached zero.
        var request = Host.Web.GetText(_server.Url("/a"));

        while (Host.Web.InFlight > 0) Assert.True(Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10)));

        Assert.False(request.IsDone);
        _engine.Frame();
        Assert.True(request.IsSuccess);
        Assert.False(Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10)), "nothing left in flight returns at once");
    }

    [Fact]
    public void Post_SendsBodyAndHeadersExactly()
    {
        _server.Map("/score", Route.Text("stored"));
        // The accented letter and the escaped quotes would expose any re-encoding of the body,
        // which is compared byte for byte below.
        var body = Encoding.UTF8.GetBytes("{\"user\": {\"userName\":\"Zoë \\\"Z\\\"\"}}");
        var headers = new Dictionary<string, string>
        {
            ["Content-Type"] = "application/json",
            ["X-Ostrel-Ticket"] = "",
            ["Cache-Control"] = "no-cache",
        };

        var request = Host.Web.Post(_server.Url("/score?ts=1700000000&sign=abc123"), body, headers);
        WebPump.StepUntilDone(Host, request);

        Assert.True(request.IsSuccess, request.Error);
        Assert.Equal("stored", request.Text);
        Assert.Equal("POST", request.Method);
        // Single also proves that the client sent the request once, with no repeat.
        var received = Assert.Single(_server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/score?ts=1700000000&sign=abc123", received.Target);
        Assert.Equal(body, received.Body);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal("", received.Header("X-Ostrel-Ticket"));
        Assert.Equal("no-cache", received.Header("Cache-Control"));
    }

    /// <summary>
    /// A line break in a value would start a second header line, and HTTP allows no space in a
    /// header name. Both are refused before anything reaches the server, and the error gives the
    /// name but not the value.
    /// </summary>
    [Theory]
    [InlineData("X-Evil", "a\r\nInjected: 1")]
    [InlineData("Bad Name", "v")]
    public void Post_WithAnUnsafeHeader_FailsWithoutSending(string name, string value)
    {
        var request = Host.Web.Post(_server.Url("/score"), [1], [new(name, value)]);
        WebPump.StepUntilDone(Host, request);

        Assert.Equal($"Invalid request header '{name}'", request.Error);
        Assert.Empty(_server.Received);
    }

    [Fact]
    public void GetShared_ManyHandlesForOneUrl_CrossTheNetworkOnce()
    {
        // Holds the response back until all twenty handles exist. Without it the first transfer
        // could finish early and a later call might start another.
        using var hold = new ManualResetEventSlim();
        _server.Map("/pic.png", new Route { Body = Checker().EncodeToPNG(), HoldUntil = hold });
        var url = _server.Url("/pic.png");

        var handles = Enumerable.Range(0, 20).Select(_ => Host.Web.GetShared(url, WebResponseKind.Picture)).ToArray();
        // InFlight counts transfers, not handles: twenty handles, one transfer.
        Assert.Equal(1, Host.Web.InFlight);
        hold.Set();
        WebPump.StepUntilDone(Host, handles);

        Assert.Equal(1, _server.Hits("/pic.png"));
        Assert.All(handles, h => Assert.True(h.IsSuccess, h.Error));
        // The handles get the same Texture instance, not copies, so a change made through one is
        // seen through the others.
        Assert.All(handles, h => Assert.Same(handles[0].Texture, h.Texture));
    }

    [Fact]
    public void GetShared_AbortingOneHandle_LeavesTheOthersRunning()
    {
        using var hold = new ManualResetEventSlim();
        _server.Map("/doc", new Route { Body = "shared"u8.ToArray(), HoldUntil = hold });
        var url = _server.Url("/doc");
        var first = Host.Web.GetShared(url);
        var second = Host.Web.GetShared(url);

        // The response is still held here, so the abort falls while both handles wait on the
        // transfer. The single hit checked at the end shows that the second handle kept that
        // transfer and did not start its own.
        first.Abort();
        hold.Set();
        WebPump.StepUntilDone(Host, second);

        Assert.Equal("Request aborted", first.Error);
        Assert.True(second.IsSuccess, second.Error);
        Assert.Equal("shared", second.Text);
        Assert.Equal(1, _server.Hits("/doc"));
    }

    [Fact]
    public void GetShared_AbortingEveryHandle_CancelsTheTransfer_AndALaterCallStartsAfresh()
    {
        _server.Map("/stall", new Route { Body = new byte[100], StallAfterBytes = 1 });
        var url = _server.Url("/stall");
        var a = Host.Web.GetShared(url, WebResponseKind.Bytes);
        var b = Host.Web.GetShared(url, WebResponseKind.Bytes);
        Assert.True(_server.WaitForHits("/stall", 1, TimeSpan.FromSeconds(10)));

        // The transfer is cancelled once its last handle is gone. The test waits for it to leave
        // InFlight before mapping the address anew, so the next call cannot join the dying
        // transfer.
        a.Abort();
        b.Abort();
        WebPump.StepUntil(Host, () => Host.Web.InFlight == 0);

        _server.Map("/stall", Route.Text("now fine"));
        var c = Host.Web.GetShared(url, WebResponseKind.Bytes);
        WebPump.StepUntilDone(Host, c);
        Assert.True(c.IsSuccess, c.Error);
        // One hit from the stalled transfer and one from the fresh call; mapping the route again
        // does not reset the count.
        Assert.Equal(2, _server.Hits("/stall"));
        Assert.True(a.IsAborted && b.IsAborted);
    }

    [Fact]
    public void Dispose_AbortsWhatIsStillRunning()
    {
        _server.Map("/stall", new Route { Body = new byte[100], StallAfterBytes = 1 });
        var request = Host.Web.GetBytes(_server.Url("/stall"));

        Host.Web.Dispose();

        Assert.True(request.IsAborted);
        // After disposal a new request is still answered with a handle, which already carries its
        // error without a frame being stepped.
        Assert.Equal("Web client is shut down", Host.Web.GetText(_server.Url("/x")).Error);
    }
}
