using Vessa.Engine;

namespace Vessa.Module.Dispatch;

/// <summary>
/// The dispatch scene's own loading view: three gold dots that pulse in turn, and a bar that fills as the
/// dispatcher's countdown runs out (it stays empty while no experience has been asked for).
/// </summary>
public sealed class DispatchLoadingView : Behaviour
{
    /// <summary>Seconds for one pulse to travel along the dots.</summary>
    public const float PulsePeriod = 1.2f;

    public SceneDispatcher? dispatcher;
    public Image[] dots = [];
    public Image? progress;
    public float countdown = 2.5f;

    protected override void Update()
    {
        var t = (float)Time.TotalTime;
        for (var i = 0; i < dots.Length; i++)
        {
            // Each dot brightens once per period, a third of a period after the one before it.
            var phase = (t / PulsePeriod - i / (float)Math.Max(1, dots.Length)) * MathF.Tau;
            dots[i].Color = dots[i].Color with { A = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Cos(phase)) };
        }
        if (progress is not null && dispatcher is not null && countdown > 0)
            progress.FillAmount = Math.Clamp(1 - dispatcher.time / countdown, 0, 1);
    }
}
