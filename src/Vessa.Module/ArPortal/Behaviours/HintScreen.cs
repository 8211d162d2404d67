using System.Collections;
using Vessa.Engine;

namespace Portal;

/// <summary>
/// The plane-search hint: its frames cycle at ten a second for as long as the component runs. It is shown once a
/// visit, until the floor is found: once it has faded out, its frames are let go.
/// </summary>
public class HintScreen : GameScreen
{
    public const float FrameSeconds = 0.1f;

    public Sprite[] sprites = [];
    public Image? icon;

    protected override void Start()
    {
        HideScreenComplete += LetGoOfFrames;
        StartAnimation();
    }

    protected override void OnDestroy() => HideScreenComplete -= LetGoOfFrames;

    private void LetGoOfFrames()
    {
        StopAnimation();
        if (icon is not null) icon.Sprite = null;
        foreach (var frame in sprites) frame.Texture.Release();
        sprites = [];
    }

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
