using Vessa.Engine;

namespace Vessa.Module.Core.Content;

/// <summary>The rule of the experiences' scene singletons: the first one created wins while it lives.</summary>
public static class SceneSingleton
{
    /// <summary>
    /// True when <paramref name="candidate"/> may take the place: nobody holds it, or the holder has been
    /// destroyed with its scene, or belongs to another engine instance.
    /// </summary>
    public static bool CanClaim(Component? holder, Component candidate) =>
        holder is null || holder.IsDestroyed || holder.Host != candidate.Host;
}
