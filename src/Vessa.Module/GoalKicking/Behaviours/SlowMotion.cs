/*
 * Rewrites the global time scale at every fixed step, so a value set elsewhere does not last while
 * this is enabled. A phase starts when _slowMotion is set, runs until its counter reaches
 * _slowMotionTime, and cannot start again until reset clears _slowMotionActive.
 */
using System.Numerics;
using Vessa.Engine;

/// <summary>Keeps the engine's time scale: 1 normally, a slow-motion phase when the scene asks for one.</summary>
public sealed class SlowMotion : Behaviour
{
    public static SlowMotion? share { get; private set; }

    public bool _slowMotion;
    public float _slowMotionRange = 3f;
    public float _slowMotionTimeScale = 0.1f;
    private Transform _cachedTrans = null!;
    public float _slowMotionTime = 6f;
    public float _slowMotionTimeCount;
    public bool _slowMotionActive;
    public int _count;
    public string _mode = "";
    public int _slowMotionAfterCount = 4;
    public float _currentTimeScale;

    protected override void Awake()
    {
        share = this;
        _mode = "Sometimes";
        _cachedTrans = Transform;
        _cachedTrans.Position = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (share == this) share = null;
    }

    protected override void FixedUpdate()
    {
        Time.TimeScale = 1f;
        if (!_slowMotion) return;
        if (!_slowMotionActive)
        {
            _slowMotionTimeCount = 0;
            _slowMotionActive = true;
        }
        if (_slowMotionTimeCount >= _slowMotionTime) return;
        // Dividing by the scale turns slowed time back into unslowed time: a DeltaTime of 0.008 at
        // scale 0.1 adds 0.08, so a limit of 6 takes 75 steps.
        _slowMotionTimeCount += Time.DeltaTime / _slowMotionTimeScale;
        Time.TimeScale = _slowMotionTimeScale;
    }

    public void reset()
    {
        _slowMotionActive = false;
        Enabled = true;
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Disabled so that FixedUpdate cannot set the scale back to 1. Pair each call with unPause,
    /// which restores the scale saved here.
    /// </summary>
    public void pause()
    {
        _currentTimeScale = Time.TimeScale;
        Enabled = false;
        Time.TimeScale = 0f;
    }

    public void unPause()
    {
        Enabled = true;
        Time.TimeScale = _currentTimeScale;
    }

    public void onChanged_SlowMotion() { }
}
