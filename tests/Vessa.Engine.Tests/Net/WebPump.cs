/*
 * Advances an EngineHost in steps of 1/60 second and fails the test when either a frame limit or a
 * wall-clock limit runs out.
 */
namespace Vessa.Engine.Tests.Net;

/// <summary>Steps the engine until a condition holds, waiting on the network between frames instead of spinning.</summary>
public static class WebPump
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    public static void StepUntil(EngineHost host, Func<bool> condition, int maxFrames = 600)
    {
        var giveUpAt = Environment.TickCount64 + (long)Guard.TotalMilliseconds;
        // The condition is tested before each step, so one that already holds costs no frame.
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < maxFrames, $"condition not reached within {maxFrames} frames");
            var left = giveUpAt - Environment.TickCount64;
            Assert.True(left > 0, $"condition not reached within {Guard}");
            host.Web.WaitForInFlight(TimeSpan.FromMilliseconds(left));
            host.Step(1.0 / 60);
        }
    }

    public static void StepUntilDone(EngineHost host, params WebRequest[] requests) =>
        StepUntil(host, () => requests.All(r => r.IsDone));
}
