namespace Vessa.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: its alpha multiplies into every graphic below it (and with the groups above),
/// <see cref="Interactable"/> false makes the widgets below inert, and <see cref="BlocksRaycasts"/> false lets
/// the pointer pass through the subtree to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, the groups above this one have no effect on this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
