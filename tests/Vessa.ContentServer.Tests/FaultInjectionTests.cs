/*
 * Drives the server's fault rules from the client's side: a test installs rules, through the
 * settings before the start or through Host.Faults on a running server, and then looks at what an
 * HTTP client receives. Each test starts its own server, so rules and request counters do not
 * carry over from one test to the next.
 */
using System.Diagnostics;
using System.Net;
using Vessa.ContentServer.Faults;

namespace Vessa.ContentServer.Tests;

public sealed class FaultInjectionTests
{
    /// <summary>
    /// Has no leading slash because it is resolved against the client's base address. Rule patterns
    /// and counter keys are written with one, hence "/" + Ball below.
    /// </summary>
    private const string Ball = "pictures/kicking/ball.png";

    [Fact]
    public async Task AFailRule_AnswersWithItsStatus_OnlyOnMatchingPaths()
    {
        await using var server = await RunningServer.StartAsync(configure: s => s.Faults = [new FaultRule { PathPattern = "/config/*.json", FailStatus = 503 }]);
        using var failed = await server.Client.GetAsync("config/fieldgoal.json");
        // Lies in the same folder but ends in .xml, so it shows that the whole pattern has to
        // match, not just the folder.
        using var untouched = await server.Client.GetAsync("config/bonusquestions.xml");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
        Assert.Equal(HttpStatusCode.OK, untouched.StatusCode);
    }

    [Fact]
    public async Task Rules_ChangedWhileRunning_ApplyFromTheNextRequest()
    {
        await using var server = await RunningServer.StartAsync();
        using var before = await server.Client.GetAsync(Ball);
        server.Host.Faults.Set([new FaultRule { PathPattern = "/pictures/*", FailStatus = 404 }]);
        using var during = await server.Client.GetAsync(Ball);
        server.Host.Faults.Clear();
        using var after = await server.Client.GetAsync(Ball);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.NotFound, HttpStatusCode.OK], new[] { before.StatusCode, during.StatusCode, after.StatusCode });
        // The request answered by the 404 rule is counted as well: one before, one during and one
        // after make 3.
        Assert.Equal(3, server.Host.Requests["/" + Ball]);
    }

    [Fact]
    public async Task ADelayRule_HoldsTheAnswerBackAtLeastThatLong()
    {
        await using var server = await RunningServer.StartAsync();
        server.Host.Faults.Add(new FaultRule { PathPattern = "/config/portal.json", DelayMs = 300 });
        // Started after the server is up and the rule is set, so the time covers the request
        // alone. Only a lower bound is checked, since a busy machine may take longer.
        var clock = Stopwatch.StartNew();
        using var response = await server.Client.GetAsync("config/portal.json");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(clock.ElapsedMilliseconds >= 300);
    }

    [Fact]
    public async Task ABrokenTransfer_FailsOnTheClient()
    {
        await using var server = await RunningServer.StartAsync();
        server.Host.Faults.Add(new FaultRule { PathPattern = "/" + Ball, TruncateBytes = 100 });
        // Record.ExceptionAsync returns null when nothing is thrown, which the message below
        // reports as "success".
        var error = await Record.ExceptionAsync(() => server.Client.GetByteArrayAsync(Ball));
        Assert.True(error is HttpRequestException or IOException, $"unexpected {error?.GetType().Name ?? "success"}");
    }

    [Fact]
    public async Task ACleanTruncation_SendsAShorterCompleteBody()
    {
        await using var server = await RunningServer.StartAsync();
        server.Host.Faults.Add(new FaultRule { PathPattern = "/config/fieldgoal.json", TruncateBytes = 40, AbortAfterTruncate = false });
        // GetByteArrayAsync throws when a body ends before its declared length, so getting 40
        // bytes back shows that the shortened answer is complete in itself, unlike the broken
        // transfer above.
        var body = await server.Client.GetByteArrayAsync("config/fieldgoal.json");
        Assert.Equal(40, body.Length);
    }

    [Fact]
    public async Task ACorruptPicture_KeepsItsTypeButCannotBeDecoded()
    {
        await using var server = await RunningServer.StartAsync();
        // Times = 1 uses the rule up on the first request, so the second fetch of the same path
        // returns the real picture and proves that the source file can be decoded. The order of
        // the two requests matters.
        server.Host.Faults.Add(new FaultRule { PathPattern = "/pictures/kicking/*", CorruptImage = true, Times = 1 });
        using var spoilt = await server.Client.GetAsync(Ball);
        var good = await server.Client.GetByteArrayAsync(Ball);

        Assert.Equal(HttpStatusCode.OK, spoilt.StatusCode);
        Assert.Equal("image/png", spoilt.Content.Headers.ContentType?.MediaType);
        Assert.Null(Picture.Decode(await spoilt.Content.ReadAsByteArrayAsync()));
        Assert.NotNull(Picture.Decode(good));
    }

    [Fact]
    public async Task RequestCounters_CountEveryRequestPerPath()
    {
        await using var server = await RunningServer.StartAsync();
        await server.Client.GetStringAsync("config/portal.json");
        await server.Client.GetStringAsync("config/portal.json");
        await server.Client.GetStringAsync("api/leaderboard");

        Assert.Equal(2, server.Host.Requests["/config/portal.json"]);
        Assert.Equal(1, server.Host.Requests["/api/leaderboard"]);
        // A path that was not requested reads as 0 instead of throwing.
        Assert.Equal(0, server.Host.Requests["/config/fieldgoal.json"]);
        server.Host.Requests.Reset();
        Assert.Equal(0, server.Host.Requests.Total);
    }
}
