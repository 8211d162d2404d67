namespace Vessa.Module.Core.Ui;

/// <summary>The window shapes the screens are laid out for.</summary>
public enum ScreenShape
{
    /// <summary>Portrait, at least 3:2 tall (a phone).</summary>
    Phone,

    /// <summary>Portrait but squarer than 3:2 (a tablet, 3:4).</summary>
    Tablet,

    /// <summary>As wide as tall or wider.</summary>
    Landscape,
}
