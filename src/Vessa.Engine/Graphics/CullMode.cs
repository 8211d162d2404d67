namespace Vessa.Engine.Graphics;

/// <summary>Which faces are not drawn, numbered as the integer "_CullMode" material property holds them.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
