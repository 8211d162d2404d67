namespace Vessa.Engine.Graphics;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    Opaque,

    /// <summary>Straight alpha: source × alpha + destination × (1 − alpha).</summary>
    Alpha,

    /// <summary>Source × alpha added to the destination.</summary>
    Additive,
}
