using Vessa.Engine;

namespace Vessa.Module.Demos;

/// <summary>
/// Keeps a stencil doorway right from whichever side the camera is on: in front of it (the side its surface
/// faces) the far world shows only through it; behind it, everywhere but through it. Checked every physics step.
/// </summary>
public sealed class DoorwaySide : Behaviour
{
    /// <summary>The camera whose side counts.</summary>
    public Transform? Viewer { get; set; }

    /// <summary>The doorway surface's material: it writes the stencil and must face the viewer.</summary>
    public Material? Doorway { get; set; }

    /// <summary>Materials of the far world, tested against the doorway's stencil.</summary>
    public List<Material> FarWorld { get; } = [];

    /// <summary>Materials of the world the doorway stands in: seen from inside, they show only through the doorway.</summary>
    public List<Material> NearWorld { get; } = [];

    /// <summary>True while the viewer stands behind the doorway, in the far world.</summary>
    public bool ViewerInside { get; private set; }

    protected override void Start() => Apply(inside: false);

    protected override void FixedUpdate()
    {
        if (Viewer is null) return;
        // The surface faces −z: a viewer at positive local z has walked through.
        var inside = Transform.InverseTransformPoint(Viewer.Position).Z > 0;
        if (inside != ViewerInside) Apply(inside);
    }

    private void Apply(bool inside)
    {
        ViewerInside = inside;
        Doorway?.SetInt(Material.CullModeName, (int)(inside ? CullMode.Front : CullMode.Back));
        var compare = inside ? StencilCompare.NotEqual : StencilCompare.Equal;
        foreach (var material in FarWorld) material.SetInt(Material.StencilCompName, (int)compare);
        var near = inside ? StencilCompare.Equal : StencilCompare.Disabled;
        foreach (var material in NearWorld) material.SetInt(Material.StencilCompName, (int)near);
    }
}
