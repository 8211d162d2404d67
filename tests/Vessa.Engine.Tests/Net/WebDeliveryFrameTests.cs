using Vessa.Engine;
using Vessa.Engine.Tests.Core;

namespace Vessa.Engine.Tests.Net;

/// <summary>
/// An answer is handed over in the first frame that begins after it came, never in the frame it came during: whether
/// a routine sees it one frame or the next must not depend on how fast the server was.
/// </summary>
public sealed class WebDeliveryFrameTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly EngineFixture _engine = new();

    public void Dispose()
    {
        _engine.Dispose();
        _server.Dispose();
    }

    // Lets the held answer go in its fixed step and blocks there until the transfer has finished, so the answer
    // arrives while the frame runs, before the frame's hand-over.
    private sealed class AnswerMidFrame : Behaviour
    {
        public ManualResetEventSlim Gate = null!;
        public bool Done;

        protected internal override void FixedUpdate()
        {
            if (Done) return;
            Done = true;
            Gate.Set();
            Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnswerThatComesWhileAFrameRuns_IsSeenInTheNextFrame(bool asPicture)
    {
        using var gate = new ManualResetEventSlim();
        _server.Map("/held", new Route { Body = "held"u8.ToArray(), ContentType = "text/plain", HoldUntil = gate });
        var host = _engine.Host;
        host.Time.FixedDeltaTime = 0.01f;   // at least one fixed step in every frame
        var request = asPicture ? host.Web.GetBytes(_server.Url("/held")) : host.Web.GetText(_server.Url("/held"));
        var seen = new List<bool>();
        _engine.Create("probe").AddComponent<Probe>(p => p.OnUpdate = _ => seen.Add(request.IsDone));
        _engine.Create("answer").AddComponent<AnswerMidFrame>(a => a.Gate = gate);

        host.Step(1.0 / 60);   // the answer comes in the fixed step, before the frame's hand-over
        Assert.Equal(0, host.Web.InFlight);
        host.Step(1.0 / 60);

        Assert.Equal([false, true], seen);
        Assert.Equal("held", asPicture ? System.Text.Encoding.UTF8.GetString(request.Bytes!) : request.Text);
    }
}
