using Vessa.Engine;

/// <summary>The back key (Escape on the desktop) returns to the host from the scene this is in.</summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) ReturnToHost.Back(Host);
    }
}
