using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>Gives its renderer's material the alpha of another renderer's "_Color", so a part fades in with the stone it belongs to.</summary>
public sealed class MaterialColorFollower : Behaviour
{
    public Renderer source = null!;

    protected override void LateUpdate()
    {
        var from = source?.SharedMaterial;
        var to = GetComponent<Renderer>()?.SharedMaterial;
        if (from is null || to is null) return;
        var alpha = from.GetColor("_Color").A;
        var color = to.GetColor("_Color");
        if (color.A != alpha) to.SetColor("_Color", color with { A = alpha });
    }
}
