using System.Numerics;
using Vessa.Engine;

/// <summary>Spins its object about its own z axis.</summary>
public sealed class BallRotate : Behaviour
{
    public float rotateSpeed = 1f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, rotateSpeed * Time.DeltaTime), Space.Self);
}
