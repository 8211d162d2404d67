namespace Vessa.Engine.Core;

/// <summary>
/// The one place the engine reads real time: stamps on log lines and files, and deadlines of waits on worker
/// threads. Game time comes from the frame clock; nothing that decides what a frame shows reads this.
/// </summary>
public static class RealClock
{
#pragma warning disable RS0030 // the sanctioned reads of real time
    /// <summary>Milliseconds on a steady clock, for a wait's deadline.</summary>
    public static long Milliseconds => Environment.TickCount64;

    /// <summary>The wall clock, for stamps.</summary>
    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
