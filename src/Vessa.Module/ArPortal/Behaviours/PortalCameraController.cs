using Vessa.Engine;

namespace Portal;

/// <summary>
/// Watches on which side of the doorway plane (this object's transform, its +y pointing out) the camera is and
/// switches the dome's stencil test and the doorway's culled faces: outside the dome shows only through the
/// doorway, inside it shows everywhere but there.
/// </summary>
public class PortalCameraController : Behaviour
{
    public const int StencilOutside = (int)StencilCompare.Equal;
    public const int StencilInside = (int)StencilCompare.NotEqual;
    public const int CullOutside = (int)CullMode.Back;
    public const int CullInside = (int)CullMode.Front;

    public SceneObject MainCamera = null!;
    public Material? PortalObjMaterial;
    public Material? PlanePortal;

    protected override void Start()
    {
        LookUpMaterials();
        Apply(StencilOutside, CullOutside);
    }

    protected override void FixedUpdate()
    {
        LookUpMaterials();
        if (MainCamera is null || MainCamera.IsDestroyed) return;
        var local = Transform.InverseTransformPoint(MainCamera.Transform.Position);
        // No hysteresis: the sign of y at this step decides; on the plane itself counts as inside.
        if (local.Y > 0) Apply(StencilOutside, CullOutside);
        else Apply(StencilInside, CullInside);
    }

    /// <summary>The camera is on the doorway's outer side, as of the last physics step.</summary>
    public bool IsOutside => PortalObjMaterial?.GetInt("_StencilComp") != StencilInside;

    private void LookUpMaterials()
    {
        PortalObjMaterial = CurrentMaterial("skydome");
        PlanePortal = CurrentMaterial("portalplane");
    }

    private Material? CurrentMaterial(string tag) =>
        Host.Scenes.FindWithTag(tag)?.GetComponent<Renderer>()?.SharedMaterial;

    private void Apply(int stencil, int cull)
    {
        if (PortalObjMaterial is { } dome && dome.GetInt("_StencilComp") != stencil) dome.SetInt("_StencilComp", stencil);
        if (PlanePortal is { } plane && plane.GetInt("_CullMode") != cull) plane.SetInt("_CullMode", cull);
    }
}
