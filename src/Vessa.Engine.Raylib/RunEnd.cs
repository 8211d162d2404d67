namespace Vessa.Engine.Raylib;

/// <summary>Why a run of frames ended.</summary>
public enum RunEnd
{
    /// <summary>The engine asked to quit (the back key in a game, the return to the host).</summary>
    QuitRequested,

    /// <summary>The window's close button.</summary>
    WindowClosed,

    /// <summary>The caller's stop condition (a frame or time limit, the end of a script).</summary>
    Stopped,
}
