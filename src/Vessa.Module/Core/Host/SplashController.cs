using Vessa.Engine;

/// <summary>Shows a splash for a while, then fades it out.</summary>
public sealed class SplashController : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? cg;
    public float splashTime = 2f;

    protected override void Start() => Invoke(FadeSplash, splashTime);

    public void FadeSplash()
    {
        if (cg is null) return;
        Host.Tweens.Alpha(cg, 0f, FadeSeconds);
    }
}
