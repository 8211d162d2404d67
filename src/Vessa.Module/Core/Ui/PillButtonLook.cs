using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Shows whether a pill button can be pressed: while it cannot, a slate face covers the club-coloured one and the
/// caption and rim fade, so a disabled button never looks like a faded enabled one over the background picture.
/// </summary>
public sealed class PillButtonLook : Behaviour
{
    public static readonly Color DisabledFace = Color.FromBytes(0x4A, 0x55, 0x6B);
    public static readonly Color DisabledCaption = new(0.96f, 0.96f, 0.94f, 0.55f);

    public Button? button;
    public Graphic? disabledFace;
    public Graphic? caption;
    public Graphic? rim;
    public Color captionColor = Color.White;
    public Color rimColor = Color.White;

    /// <summary>Whether the button showed itself pressable on the last frame.</summary>
    public bool ShowsEnabled { get; private set; } = true;

    protected override void LateUpdate()
    {
        if (button is null) return;
        ShowsEnabled = button.IsInteractable();
        if (disabledFace is not null) disabledFace.Enabled = !ShowsEnabled;
        if (caption is not null) caption.Color = ShowsEnabled ? captionColor : DisabledCaption;
        if (rim is not null) rim.Color = ShowsEnabled ? rimColor : rimColor with { A = rimColor.A * 0.5f };
    }
}
