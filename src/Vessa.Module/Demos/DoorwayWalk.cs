using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Demos;

/// <summary>
/// Walks its object (the camera) through the doorway and turns it round to look back: it stands outside for
/// <see cref="WaitSeconds"/>, walks from <see cref="From"/> to <see cref="To"/>, then turns 180° about y.
/// </summary>
public sealed class DoorwayWalk : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float WaitSeconds { get; set; } = 1.5f;

    public float WalkSeconds { get; set; } = 3f;

    public float TurnSeconds { get; set; } = 1f;

    private float _elapsed;

    protected override void Start() => Place();

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var walk = Math.Clamp((_elapsed - WaitSeconds) / WalkSeconds, 0f, 1f);
        var turn = Math.Clamp((_elapsed - WaitSeconds - WalkSeconds) / TurnSeconds, 0f, 1f);
        Transform.Position = Vector3.Lerp(From, To, Smooth(walk));
        Transform.EulerAngles = new Vector3(0, 180f * Smooth(turn), 0);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
