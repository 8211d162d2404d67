namespace Vessa.Engine.Core;

/// <summary>What one queued input event is.</summary>
public enum InputEventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp }
