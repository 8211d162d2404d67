using Vessa.Engine;

/// <summary>The back key (Escape on the desktop) returns to the host from the scene this is in.</summary>
public sealed class BackKey : Behaviour
{
    /// <summary>A step back within the scene tried first (a preview closed); when it takes the key, the host is not left.</summary>
    public Func<bool>? StepBack;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (StepBack?.Invoke() == true) return;
        ReturnToHost.Back(Host);
    }
}
