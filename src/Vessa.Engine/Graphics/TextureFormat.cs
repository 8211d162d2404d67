/*
 * Sets Texture2D's bytes per pixel: four with alpha, three without.
 */
namespace Vessa.Engine;

public enum TextureFormat { RGBA32, RGB24 }
