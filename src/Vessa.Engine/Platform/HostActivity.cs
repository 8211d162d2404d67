namespace Vessa.Engine.Platform;

/// <summary>
/// The activity the module runs in. Its <c>moveTaskToBack(bool)</c> sends the app to the background; on the
/// desktop that is the window's minimise, which the backend supplies.
/// </summary>
public sealed class HostActivity : HostObject
{
    public HostActivity() : base(HostBridge.ActivityClassName)
    {
        Method("moveTaskToBack", args =>
        {
            var nonRoot = args.Length > 0 && args[0] is true;
            MovedToBackCount++;
            MoveToBack?.Invoke(nonRoot);
            return true;
        });
    }

    /// <summary>Called with the argument of <c>moveTaskToBack</c>; the desktop minimises its window.</summary>
    public Action<bool>? MoveToBack { get; set; }

    public int MovedToBackCount { get; private set; }
}
