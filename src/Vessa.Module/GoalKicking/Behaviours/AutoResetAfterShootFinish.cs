using Vessa.Engine;

/// <summary>Closes the turn: a while after each decided kick it has the turn controller place the next ball.</summary>
public sealed class AutoResetAfterShootFinish : Behaviour
{
    public float resetAfter = 1.5f;

    /// <summary>The scene's turn controller; found on this object when not wired.</summary>
    public DemoShoot? turnController;

    private readonly List<ScheduledCall> _pending = [];

    public bool RandomNewPos { get; set; }

    protected override void Start()
    {
        RandomNewPos = true;
        turnController ??= GetComponent<DemoShoot>();
        GoalDetermine.EventFinishShoot += OnFinishShoot;
        Shoot.EventDidPrepareNewTurn += OnNewTurn;
    }

    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot -= OnFinishShoot;
        Shoot.EventDidPrepareNewTurn -= OnNewTurn;
    }

    private void OnFinishShoot(bool isGoal, Area area) => _pending.Add(Invoke(ResetTurn, resetAfter));

    /// <summary>A kick decided twice (a post contact and then the watch) is reset only once.</summary>
    private void OnNewTurn()
    {
        foreach (var call in _pending) call.Cancel();
        _pending.Clear();
    }

    private void ResetTurn() => turnController?.Reset(RandomNewPos);
}
