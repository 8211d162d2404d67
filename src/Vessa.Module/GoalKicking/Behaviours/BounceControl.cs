using System.Numerics;
using Vessa.Engine;

/// <summary>On the ball: a ball that reaches the stands stops dead instead of bouncing back into play.</summary>
public sealed class BounceControl : Behaviour
{
    public float bounciness = 0.3f;
    public SceneObject? Ball;
    public Vector3 lastVelocity;

    private Rigidbody? _body;

    protected override void Start()
    {
        bounciness = Math.Clamp(bounciness, 0f, 1f);
        _body = (Ball ?? SceneObject).GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (_body is not null) lastVelocity = _body.Velocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != "Stadium" || _body is null) return;
        _body.Velocity = Vector3.Zero;
        Log.Info("Setting Velocity to 0");
    }
}
