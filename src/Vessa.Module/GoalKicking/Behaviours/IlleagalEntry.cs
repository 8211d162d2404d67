using Vessa.Engine;

/// <summary>On the ball: marks the current kick when the ball passes through a forbidden entry zone.</summary>
public sealed class IlleagalEntry : Behaviour
{
    public const string ZoneTag = "illeagalEntryPoint";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ZoneTag)) return;
        if (GoalDetermine.share is { } determine) determine.isIlleagalEntry = true;
        Log.Info("Illeagal Entry");
    }
}
