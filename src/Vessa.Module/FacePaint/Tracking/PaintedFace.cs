namespace Vessa.Module.FacePaint.Tracking;

/// <summary>
/// One face the kit paints: its face layer and helmet, the mesh and pose fit that follow that face, and the
/// tracker's id of the face it is on (none while it shows no face).
/// </summary>
internal sealed class PaintedFace(SceneObject? faceLayer, SceneObject? helmet)
{
    public SceneObject? FaceLayer { get; } = faceLayer;

    public SceneObject? Helmet { get; } = helmet;

    public Renderer[] FaceRenderers { get; } = faceLayer?.GetComponentsInChildren<Renderer>(includeInactive: true) ?? [];

    public Renderer[] HelmetRenderers { get; } = helmet?.GetComponentsInChildren<Renderer>(includeInactive: true) ?? [];

    public FaceFitter? Fitter { get; set; }

    public Mesh? Mesh { get; set; }

    public int? FaceId { get; set; }

    /// <summary>The fit applied last, or null while this one shows no face.</summary>
    public FaceFit? Fit { get; set; }

    /// <summary>Takes on the first one's dress: which of face layer and helmet is active, and their materials.</summary>
    public void DressAs(PaintedFace first)
    {
        if (FaceLayer is not null && first.FaceLayer is not null && FaceLayer.ActiveSelf != first.FaceLayer.ActiveSelf)
            FaceLayer.SetActive(first.FaceLayer.ActiveSelf);
        if (Helmet is not null && first.Helmet is not null && Helmet.ActiveSelf != first.Helmet.ActiveSelf)
            Helmet.SetActive(first.Helmet.ActiveSelf);
        ShareMaterials(FaceRenderers, first.FaceRenderers);
        ShareMaterials(HelmetRenderers, first.HelmetRenderers);
    }

    public void Show(bool visible)
    {
        foreach (var renderer in FaceRenderers) renderer.Enabled = visible;
        foreach (var renderer in HelmetRenderers) renderer.Enabled = visible;
    }

    private static void ShareMaterials(Renderer[] own, Renderer[] first)
    {
        for (var i = 0; i < own.Length && i < first.Length; i++)
            if (!ReferenceEquals(own[i].SharedMaterial, first[i].SharedMaterial)) own[i].SharedMaterial = first[i].SharedMaterial;
    }
}
