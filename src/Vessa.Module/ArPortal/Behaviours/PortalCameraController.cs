using System.Numerics;
using Vessa.Engine;

namespace Portal;

/// <summary>
/// Watches on which side of the doorway the camera is and switches the dome's stencil test and the doorway's
/// culled faces: outside the dome shows only through the doorway, inside it shows everywhere but there. The side
/// changes only when the camera passes the doorway plane (this object's transform, its +y pointing out) through
/// the opening; walking round the frame or behind it changes nothing.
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

    /// <summary>The opening's outline in this object's local x and z; without one any crossing of the plane counts.</summary>
    public Vector2[] opening = [];

    /// <summary>
    /// Shallow stencil tunnels beyond each side of the plane: when the camera is closer to the plane than its near
    /// clipping distance the plane itself is clipped away, and the tunnel of the side the camera looks into still
    /// marks the doorway. Drawn only while the camera is on the other side.
    /// </summary>
    public Renderer? tunnelSeenFromOutside;
    public Renderer? tunnelSeenFromInside;

    private bool _inside;
    private Vector3? _lastCamera;

    protected override void Start()
    {
        LookUpMaterials();
        Apply();
    }

    protected override void FixedUpdate()
    {
        LookUpMaterials();
        if (MainCamera is null || MainCamera.IsDestroyed) return;
        var camera = MainCamera.Transform.Position;
        // Both points are seen in the doorway's present place, so a portal that is moved is not a crossing.
        if (_lastCamera is { } last) Follow(Transform.InverseTransformPoint(last), Transform.InverseTransformPoint(camera));
        _lastCamera = camera;
        Apply();
    }

    /// <summary>The camera is on the doorway's outer side, as of the last physics step.</summary>
    public bool IsOutside => !_inside;

    /// <summary>Back to the outer side, for a portal placed anew; the next step starts following the camera afresh.</summary>
    public void ResetToOutside()
    {
        _inside = false;
        _lastCamera = null;
        Apply();
    }

    // On the plane itself counts as the inner side: walking in switches as the camera reaches it.
    private void Follow(Vector3 from, Vector3 to)
    {
        var entering = !_inside && from.Y > 0 && to.Y <= 0;
        var leaving = _inside && from.Y <= 0 && to.Y > 0;
        if (!entering && !leaving) return;
        var t = from.Y / (from.Y - to.Y);
        var crossing = Vector3.Lerp(from, to, t);
        if (ThroughOpening(new Vector2(crossing.X, crossing.Z))) _inside = entering;
    }

    private bool ThroughOpening(Vector2 point) => opening.Length < 3 || DoorwayOutline.Contains(opening, point);

    private void LookUpMaterials()
    {
        PortalObjMaterial = CurrentMaterial("skydome");
        PlanePortal = CurrentMaterial("portalplane");
    }

    private Material? CurrentMaterial(string tag) =>
        Host.Scenes.FindWithTag(tag)?.GetComponent<Renderer>()?.SharedMaterial;

    private void Apply()
    {
        var (stencil, cull) = _inside ? (StencilInside, CullInside) : (StencilOutside, CullOutside);
        if (PortalObjMaterial is { } dome && dome.GetInt("_StencilComp") != stencil) dome.SetInt("_StencilComp", stencil);
        if (PlanePortal is { } plane && plane.GetInt("_CullMode") != cull) plane.SetInt("_CullMode", cull);
        if (tunnelSeenFromOutside is not null && tunnelSeenFromOutside.Enabled == _inside) tunnelSeenFromOutside.Enabled = !_inside;
        if (tunnelSeenFromInside is not null && tunnelSeenFromInside.Enabled != _inside) tunnelSeenFromInside.Enabled = _inside;
    }
}
