/*
 * Tells how a texture's raw bytes are laid out: RGBA32 takes four bytes per pixel, RGB24 three.
 */
namespace Vessa.Engine.Graphics;

public enum TextureFormat { RGBA32, RGB24 }
