namespace Vessa.Engine.Graphics;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    Opaque,

    /// <summary>Straight alpha: source × alpha + destination × (1 − alpha).</summary>
    Alpha,

    /// <summary>Source × alpha added to the destination.</summary>
    Additive,

    /// <summary>
    /// Light that also hides what is behind it as it grows strong: source × alpha added to the destination, which is
    /// dimmed by the light's brightest channel times "_GlowCover" (1 when absent). Over black it is additive; over a
    /// light wall a strong flame shows its own colour where additive light could only turn the wall whiter.
    /// </summary>
    Glow,
}
