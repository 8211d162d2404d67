/*
 * Animates the crowd with one coroutine per figure. Start shuffles where the children stand,
 * collects those that have an animation player and starts their loops. Invoking Applause stops all
 * loops and runs one shared cheer, which starts the loops again when it ends. The list of figures
 * keeps each player beside its running loop, which is how the loops are found when they must stop.
 */
using System.Collections;
using Vessa.Engine;

/// <summary>The crowd: every child is a figure that plays a clip, waits a moment and plays another, endlessly.</summary>
public sealed class AudienceManager : Behaviour
{
    /// <summary>The clip that idle figures play about half of the time.</summary>
    private const int IdleClip = 5;

    public Action? Applause;
    public List<AnimationClip> animations = [];

    private readonly List<(AnimationPlayer Player, Routine? Loop)> _figures = [];
    private Routine? _applause;

    protected override void Start()
    {
        Applause += OnApplause;
        var children = Transform.Children.ToArray();
        foreach (var child in children)
        {
            // Only positions are swapped, so the places taken stay the same set; a child may draw
            // itself and stay put.
            var other = children[Host.Random.Range(0, children.Length)];
            (child.LocalPosition, other.LocalPosition) = (other.LocalPosition, child.LocalPosition);
        }
        foreach (var child in children)
        {
            var player = child.SceneObject.GetComponent<AnimationPlayer>();
            if (player is not null) _figures.Add((player, null));
        }
        StartLoops();
    }

    protected override void OnDestroy() => Applause -= OnApplause;

    private void StartLoops()
    {
        for (var i = 0; i < _figures.Count; i++)
            _figures[i] = (_figures[i].Player, StartRoutine(FigureLoop(_figures[i].Player)));
    }

    private void StopLoops()
    {
        for (var i = 0; i < _figures.Count; i++)
        {
            StopRoutine(_figures[i].Loop);
            _figures[i] = (_figures[i].Player, null);
        }
    }

    private IEnumerator FigureLoop(AnimationPlayer player)
    {
        // Index 5 needs at least six clips; with fewer, the loop ends at once and the figure plays
        // only when cheering.
        while (animations.Count > IdleClip)
        {
            // The other half of the draws takes clip 0 or 1.
            var clip = Host.Random.Range(0, 2) == 0 ? animations[IdleClip] : animations[Host.Random.Range(0, 2)];
            yield return new WaitForSeconds(Host.Random.Range(0, 3));
            player.Play(clip);
            // The minimum wait keeps a clip of zero length from being restarted without pause.
            yield return new WaitForSeconds(Math.Max(clip.Length, 0.05f));
        }
    }

    private void OnApplause()
    {
        // Applause during a cheer starts it over. The old cheer must stop first, or it would start
        // a second set of loops at its end.
        StopRoutine(_applause);
        StopLoops();
        _applause = StartRoutine(Cheer());
    }

    private IEnumerator Cheer()
    {
        for (var round = 0; round < 2 && animations.Count > 1; round++)
        {
            AnimationClip? first = null;
            foreach (var (player, _) in _figures)
            {
                // The upper bound is exclusive: six clips give 0 to 4, which leaves out the idle
                // clip.
                var clip = animations[Host.Random.Range(0, animations.Count - 1)];
                first ??= clip;
                player.Play(clip);
            }
            // The first figure's clip times the round for everyone, so a longer clip is cut off by
            // the next round.
            yield return new WaitForSeconds(Math.Max(first?.Length ?? 0f, 0.05f));
        }
        StartLoops();
    }
}
