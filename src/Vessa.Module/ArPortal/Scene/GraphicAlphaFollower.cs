using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>Keeps a backing graphic as visible as the graphic it backs, so the two fade together.</summary>
public sealed class GraphicAlphaFollower : Behaviour
{
    public Graphic? source;
    public Graphic? target;

    /// <summary>The backing's alpha while the source is fully visible.</summary>
    public float opacity = 1f;

    protected override void LateUpdate()
    {
        if (source is null || target is null) return;
        target.Color = target.Color with { A = source.Color.A * opacity };
    }
}
