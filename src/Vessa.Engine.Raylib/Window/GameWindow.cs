using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The one window of the process (the graphics library keeps a single window per process). Everything drawn
/// goes into a frame target of the framebuffer's size; <see cref="Present"/> puts it on screen, so the picture
/// of a frame can still be read back after the engine has rendered it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private bool _disposed;
    private bool _shownOnce;

    private GameWindow(WindowOptions options)
    {
        Options = options;
    }

    public WindowOptions Options { get; }

    /// <summary>Framebuffer width in pixels (what the engine's screen reports).</summary>
    public int FramebufferWidth => Math.Max(1, RL.GetRenderWidth());

    public int FramebufferHeight => Math.Max(1, RL.GetRenderHeight());

    /// <summary>Framebuffer pixels per window unit; the mouse reports window units.</summary>
    public float PixelScaleX => FramebufferWidth / (float)Math.Max(1, RL.GetScreenWidth());

    public float PixelScaleY => FramebufferHeight / (float)Math.Max(1, RL.GetScreenHeight());

    /// <summary>The user closed the window (its close button); Escape is the back key and never closes it.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>Opens the window, or throws <see cref="WindowUnavailableException"/> with the reason.</summary>
    public static GameWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayProbe.HasDisplay()) throw new WindowUnavailableException(DisplayProbe.NoDisplayMessage);
        if (RL.IsWindowReady()) throw new InvalidOperationException("A window is already open in this process.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: every frame is drawn into a single-sampled frame target and the window only shows
        // that texture, so samples on the window's own framebuffer would change no pixel and, with a software
        // GL, cost memory and time on every present.
        var flags = default(ConfigFlags);
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.VSync && !options.Hidden) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened: no OpenGL 3.3 context on this display.");
        // Escape is the phone's back key here; only the window's close button ends the app.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.Hidden ? 0 : Math.Max(0, options.TargetFps));
        return new GameWindow(options);
    }

    public void SetTitle(string title) => RL.SetWindowTitle(title);

    /// <summary>The phone app going to the background: the window is minimised.</summary>
    public void Minimize() => RL.MinimizeWindow();

    public void SetTargetFps(int fps) => RL.SetTargetFPS(Math.Max(0, fps));

    /// <summary>Shows a finished frame target on screen, scaled to the window, and waits for the next frame.</summary>
    public void Present(FrameTarget? frame)
    {
        RL.BeginDrawing();
        ShowFrame(frame);
        RL.EndDrawing();
    }

    /// <summary>
    /// Puts the frame target into the window's framebuffer. At the framebuffer's own size it is copied between the
    /// framebuffers (both keep their bottom row first): no clear and no texture sampled over the whole window, which a
    /// software GL pays for in full every frame. Otherwise (a resize the frame has not caught up with) it is drawn
    /// scaled over black.
    /// </summary>
    internal void ShowFrame(FrameTarget? frame)
    {
        // The first frame is drawn as a quad with the window library's own shader, compiled when the window opened: a
        // software GL builds its framebuffer-copy code on the first copy (tens of milliseconds), which the launcher's
        // first frame would wait for. Every later frame is copied.
        var copy = _shownOnce;
        if (frame is { IsReady: true }) _shownOnce = true;
        if (copy && frame is { IsReady: true } && frame.Width == FramebufferWidth && frame.Height == FramebufferHeight && OpenGl.HasFramebufferCopy)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            OpenGl.CopyColour(frame.RenderTexture.Id, 0, 0, 0, frame.Width, frame.Height);
            return;
        }
        RL.ClearBackground(Raylib_cs.Color.Black);
        if (frame is not { IsReady: true }) return;
        var tex = frame.Texture;
        // The frame target's rows run bottom to top, the window's top to bottom: a negative source height flips it.
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dest = new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        // Copied as it is: the frame's alpha is left over from blending, not meant for the desktop.
        // Nor culled: the blit must not depend on the face culling a renderer left behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        RL.DrawTexturePro(tex, source, dest, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Processes window events without drawing (hidden windows).</summary>
    public void PollEvents() => RL.PollInputEvents();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
