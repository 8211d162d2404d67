using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The few OpenGL calls the graphics library does not wrap: the stencil state, exported by the system's GL
/// library, and the renderbuffer calls of newer GL, found through the GLX loader. Main thread, current context only.
/// </summary>
internal static unsafe partial class OpenGl
{
    private const string Library = "libGL.so.1";

    public const uint StencilTest = 0x0B90;
    public const uint StencilBufferBit = 0x0400;
    public const uint Keep = 0x1E00;
    public const uint Replace = 0x1E01;
    public const uint Never = 0x0200;
    public const uint Always = 0x0207;
    public const uint Framebuffer = 0x8D40;
    public const uint Renderbuffer = 0x8D41;
    public const uint Depth24Stencil8 = 0x88F0;
    public const uint DepthStencilAttachment = 0x821A;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;

    private static bool _loaded;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(uint cap);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(uint cap);

    [LibraryImport(Library, EntryPoint = "glStencilFunc")]
    public static partial void StencilFunc(uint func, int reference, uint mask);

    [LibraryImport(Library, EntryPoint = "glStencilOp")]
    public static partial void StencilOp(uint stencilFail, uint depthFail, uint depthPass);

    [LibraryImport(Library, EntryPoint = "glStencilMask")]
    public static partial void StencilMask(uint mask);

    [LibraryImport(Library, EntryPoint = "glClearStencil")]
    public static partial void ClearStencil(int value);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddress")]
    private static partial nint GetProcAddress(byte* name);

    /// <summary>True once the renderbuffer calls were found; false where this GL offers no loader (then no stencil).</summary>
    public static bool HasRenderbuffers
    {
        get
        {
            if (!_loaded) Load();
            return _genRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorage != null
                && _framebufferRenderbuffer != null && _deleteRenderbuffers != null && _checkFramebufferStatus != null;
        }
    }

    public static uint GenRenderbuffer()
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);

    public static void RenderbufferStorage(uint format, int width, int height) => _renderbufferStorage(Renderbuffer, format, width, height);

    public static void FramebufferRenderbuffer(uint attachment, uint id) => _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);

    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    public static uint CheckFramebufferStatus() => _checkFramebufferStatus(Framebuffer);

    private static void Load()
    {
        _loaded = true;
        try
        {
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
            _renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Find("glRenderbufferStorage");
            _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
            _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _genRenderbuffers = null;
        }
    }

    private static nint Find(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return GetProcAddress(p);
    }
}
