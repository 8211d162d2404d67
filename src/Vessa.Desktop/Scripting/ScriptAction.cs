namespace Vessa.Desktop;

/// <summary>What a line of an input script does.</summary>
public enum ScriptAction { Down, Move, Up, Swipe, Click, Type, Key, Screenshot, Look, Walk, Send, FacePaintContent, Record }
