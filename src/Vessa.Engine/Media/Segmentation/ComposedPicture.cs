namespace Vessa.Engine.Media.Segmentation;

/// <summary>A composed cut-out: RGBA pixels bottom row first, its size, and the camera frame (texture version) it shows.</summary>
internal sealed record ComposedPicture(byte[] Rgba, int Width, int Height, int Version);
