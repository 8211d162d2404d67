namespace Vessa.Engine.Media.Cameras;

/// <summary>One camera of the engine's device list: its name and whether it faces the user.</summary>
public sealed record WebCamDevice(string Name, bool IsFrontFacing);
