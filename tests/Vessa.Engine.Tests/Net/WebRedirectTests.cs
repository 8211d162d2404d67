/*
 * Checks how the engine's web requests treat redirects: which ones are followed, what becomes of a
 * POST, and which error is reported when a redirect is refused. Each test maps routes on a
 * LoopbackHttpServer, starts a request through Host.Web and steps the engine with WebPump until it
 * is done. The result is then compared with what the server recorded. xUnit creates a new instance
 * per test, so hits and routes do not carry over.
 */
using System.Text;

namespace Vessa.Engine.Tests.Net;

public sealed class WebRedirectTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly EngineFixture _engine = new();

    private EngineHost Host => _engine.Host;

    public void Dispose()
    {
        // The engine goes first, so the server is still there while the client side shuts down.
        _engine.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void RedirectsToHttp_AreFollowed_RelativeAndAbsolute()
    {
        // The first hop uses a relative target and the second an absolute one, so a single request
        // covers both forms.
        _server.Map("/old", Route.Redirect("/middle", 301, "Moved Permanently"));
        _server.Map("/middle", Route.Redirect(_server.Url("/config.json")));
        _server.Map("/config.json", Route.Text("{\"ok\":1}"));

        var request = Host.Web.GetText(_server.Url("/old"));
        WebPump.StepUntilDone(Host, request);

        Assert.True(request.IsSuccess, request.Error);
        Assert.Equal("{\"ok\":1}", request.Text);
        Assert.Equal(1, _server.Hits("/config.json"));
    }

    [Theory]
    [InlineData(303, "See Other", "GET", 0)]
    [InlineData(302, "Found", "GET", 0)]
    [InlineData(307, "Temporary Redirect", "POST", 3)]
    [InlineData(308, "Permanent Redirect", "POST", 3)]
    public void PostRedirect_BecomesAGet_OrKeepsItsBody_ByStatus(int status, string reason, string method, int bodyLength)
    {
        _server.Map("/score", Route.Redirect("/scored", status, reason));
        _server.Map("/scored", Route.Text("thanks"));

        // Sends three body bytes. After 302 or 303 the follow-up must be a GET with no body; after
        // 307 or 308 it must still be a POST with all three.
        var request = Host.Web.Post(_server.Url("/score"), [1, 2, 3], [new("Content-Type", "application/json")]);
        WebPump.StepUntilDone(Host, request);

        Assert.True(request.IsSuccess, request.Error);
        var followed = Assert.Single(_server.Received, r => r.Target == "/scored");
        Assert.Equal(method, followed.Method);
        Assert.Equal(bodyLength, followed.Body.Length);
    }

    [Theory]
    [InlineData("ftp")]
    [InlineData("ws")]
    [InlineData("wss")]
    [InlineData("made-up")]
    public void RedirectOutOfHttp_IsAFailure_AndNothingIsSentThere(string scheme)
    {
        // The target names the test server's own port, so a connection that did send an HTTP
        // request there would show up as a hit on /elsewhere.
        var target = $"{scheme}://127.0.0.1:{_server.Port}/elsewhere";
        _server.Map("/config.json", Route.Redirect(target));

        var request = Host.Web.GetText(_server.Url("/config.json"));
        WebPump.StepUntilDone(Host, request);

        Assert.False(request.IsSuccess);
        Assert.Equal("Redirect refused, not to an http or https address: " + target, request.Error);
        // The refused request keeps the status of the redirect itself, the last answer received.
        Assert.Equal(302, request.StatusCode);
        Assert.Equal(0, _server.Hits("/elsewhere"));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Redirect refused, not to an http or https address: file:///etc/passwd")]
    [InlineData("http://[::1", "Redirect refused, not a valid address: http://[::1")]
    public void RedirectToAFileOrABrokenAddress_IsAFailure(string target, string error)
    {
        _server.Map("/config.json", Route.Redirect(target));

        var request = Host.Web.GetText(_server.Url("/config.json"));
        WebPump.StepUntilDone(Host, request);

        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void EndlessRedirects_StopAtTheLimit_AsAFailureNamingTheLastAnswer()
    {
        _server.Map("/loop", Route.Redirect("/loop"));

        var request = Host.Web.GetText(_server.Url("/loop"));
        WebPump.StepUntilDone(Host, request);

        Assert.False(request.IsSuccess);
        Assert.Equal("Too many redirects (more than 10), last answer HTTP/1.1 302 Found", request.Error);
        Assert.Equal(302, request.StatusCode);
        // The first request plus ten followed redirects make 11 hits; the eleventh redirect is not
        // followed.
        Assert.Equal(11, _server.Hits("/loop"));
    }

    [Fact]
    public void RedirectWithoutATarget_IsAFailure()
    {
        // Location stays null, so the answer has a redirect status but no Location header. The
        // body does not turn it into a success.
        _server.Map("/nowhere", new Route { Status = 302, Reason = "Found", Body = Encoding.UTF8.GetBytes("moved") });

        var request = Host.Web.GetText(_server.Url("/nowhere"));
        WebPump.StepUntilDone(Host, request);

        Assert.False(request.IsSuccess);
        Assert.Equal("Redirect without a target address: HTTP/1.1 302 Found", request.Error);
    }
}
