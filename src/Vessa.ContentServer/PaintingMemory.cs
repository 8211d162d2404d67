namespace Vessa.ContentServer;

/// <summary>
/// Gives back the memory a large painting used once it is done. Tracing the stadium leaves tens of megabytes of dead
/// large objects (the frozen scene, its dressed pictures); the collector would keep them until some later full
/// collection, and in the desktop app, which embeds this server, that is the rest of the visit. One compacting full
/// collection returns them to the system at once; content is made once per machine, so this runs on a fresh machine
/// only.
/// </summary>
internal static class PaintingMemory
{
    public static void GiveBack() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
