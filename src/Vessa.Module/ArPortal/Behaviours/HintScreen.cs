using System.Collections;
using Vessa.Engine;

namespace Portal;

/// <summary>The plane-search hint: its frames cycle at ten a second for as long as the component runs.</summary>
public class HintScreen : GameScreen
{
    public const float FrameSeconds = 0.1f;

    public Sprite[] sprites = [];
    public Image? icon;

    protected override void Start() => StartAnimation();

    public void StartAnimation()
    {
        StopAllRoutines();
        StartRoutine(Animate());
    }

    /// <summary>Stops the cycle; the frame shown last stays.</summary>
    public void StopAnimation() => StopAllRoutines();

    private IEnumerator Animate()
    {
        if (sprites.Length == 0) yield break;
        while (true)
        {
            foreach (var frame in sprites)
            {
                if (icon is not null) icon.Sprite = frame;
                yield return new WaitForSeconds(FrameSeconds);
            }
        }
    }
}
