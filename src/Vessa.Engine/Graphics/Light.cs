/*
 * Adds a light to the host's graphics on enable and removes it on disable, taking its direction
 * from the object's transform.
 */
using System.Numerics;

namespace Vessa.Engine.Graphics;

public enum LightType { Directional }

/// <summary>A light shining along its object's +z.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Computed on each read, so turning the object turns the light.
    /// </summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Host.Graphics.Add(this);

    /// <summary>
    /// Pairs with OnEnable; without it a disabled light would stay registered.
    /// </summary>
    protected internal override void OnDisable() => Host.Graphics.Remove(this);
}
