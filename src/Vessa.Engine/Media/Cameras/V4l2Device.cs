namespace Vessa.Engine.Media.Cameras;

/// <summary>A real camera of the system: its device path and the name its driver gives.</summary>
internal sealed record V4l2Device(string Path, string Name);
