using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The few OpenGL calls the graphics library does not wrap: the stencil state, exported by the system's GL
/// library, and the renderbuffer and base-instance draw calls of newer GL, found through the GLX loader. Main
/// thread, current context only.
/// </summary>
internal static unsafe partial class OpenGl
{
    /// <summary>
    /// Where the system has no library of this name, the first import called throws
    /// DllNotFoundException, which the lookups below turn into a plain "not available".
    /// </summary>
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
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    private const uint Nearest = 0x2600;

    public const uint Bgra = 0x80E1;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;

    public const uint Triangles = 0x0004;
    public const uint UnsignedShort = 0x1403;
    private const uint Version = 0x1F02;

    private static bool _loaded;
    private static bool? _hasBaseInstance;
    private static delegate* unmanaged<uint, int, uint, void*, int, uint, void> _drawElementsInstancedBaseInstance;
    private static delegate* unmanaged<uint, int, int, int, uint, void> _drawArraysInstancedBaseInstance;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>Reads a rectangle of the bound framebuffer, bottom row first, into memory the caller holds still.</summary>
    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    public static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(uint cap);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(uint cap);

    [LibraryImport(Library, EntryPoint = "glStencilFunc")]
    public static partial void StencilFunc(uint func, int reference, uint mask);

    [LibraryImport(Library, EntryPoint = "glStencilOp")]
    public static partial void StencilOp(uint stencilFail, uint depthFail, uint depthPass);

    /// <summary>
    /// The mask limits glClear as well as drawing, which is why DepthStencil.Clear sets all eight
    /// bits before it clears; bits left out of the mask would keep their old values.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glStencilMask")]
    public static partial void StencilMask(uint mask);

    [LibraryImport(Library, EntryPoint = "glClearStencil")]
    public static partial void ClearStencil(int value);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial byte* GetString(uint name);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddress")]
    private static partial nint GetProcAddress(byte* name);

    /// <summary>True once the renderbuffer calls were found; false where this GL offers no loader (then no stencil).</summary>
    public static bool HasRenderbuffers
    {
        get
        {
            if (!_loaded) Load();
            // All six are required together, because attaching a buffer runs through the whole
            // set, from creating it to checking it and deleting it on failure.
            return _genRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorage != null
                && _framebufferRenderbuffer != null && _deleteRenderbuffers != null && _checkFramebufferStatus != null;
        }
    }

    /// <summary>
    /// True where instanced draws can start at an instance other than the first (OpenGL 4.2 and later): a mesh's
    /// vertex array can then point at a whole buffer of per-object values once, and each draw picks its own run.
    /// </summary>
    public static bool HasBaseInstance
    {
        get
        {
            if (_hasBaseInstance is { } known) return known;
            // Stored before the work starts, so the early return below also leaves a remembered
            // "no". The first read therefore needs a current context: without one there is no
            // version string to judge by.
            _hasBaseInstance = false;
            try
            {
                var text = GetString(Version);
                // The version is tested before the lookup because GLX may hand out a non-null
                // address even for a function the context does not support. "4.5" gives 45 and
                // passes, "4.1" gives 41 and does not; a string starting with letters, such as
                // "OpenGL ES 3.2", fails to parse and counts as no.
                if (text is null || !TryParseVersion(Marshal.PtrToStringAnsi((nint)text), out var major, out var minor)
                    || major * 10 + minor < 42) return false;
                _drawElementsInstancedBaseInstance = (delegate* unmanaged<uint, int, uint, void*, int, uint, void>)Find("glDrawElementsInstancedBaseInstance");
                _drawArraysInstancedBaseInstance = (delegate* unmanaged<uint, int, int, int, uint, void>)Find("glDrawArraysInstancedBaseInstance");
                // Both are needed, since meshes are drawn either through indices or as plain
                // vertex lists.
                _hasBaseInstance = _drawElementsInstancedBaseInstance != null && _drawArraysInstancedBaseInstance != null;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _hasBaseInstance = false;
            }
            return _hasBaseInstance.Value;
        }
    }

    /// <summary>Reads "major.minor" at the start of a GL version string ("4.5 (Core Profile) Mesa 22.3.6").</summary>
    internal static bool TryParseVersion(string? text, out int major, out int minor)
    {
        major = minor = 0;
        // Anchored at the start, so digits later in the string, such as a driver's own version,
        // are not picked up. On failure both numbers stay 0.
        var match = text is null ? null : System.Text.RegularExpressions.Regex.Match(text, @"^\s*(\d+)\.(\d+)");
        if (match is not { Success: true }) return false;
        major = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        minor = int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Triangles through the bound vertex array's 16-bit indices, instances from <paramref name="first"/> on.</summary>
    public static void DrawIndexedInstances(int count, int instances, int first) =>
        _drawElementsInstancedBaseInstance(Triangles, count, UnsignedShort, null, instances, (uint)first);

    /// <summary>Triangles of the bound vertex array's vertices in order, instances from <paramref name="first"/> on.</summary>
    public static void DrawInstances(int count, int instances, int first) =>
        _drawArraysInstancedBaseInstance(Triangles, 0, count, instances, (uint)first);

    public static uint GenRenderbuffer()
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);

    /// <summary>
    /// Allocates storage for the renderbuffer bound at the time, so BindRenderbuffer has to come
    /// first.
    /// </summary>
    public static void RenderbufferStorage(uint format, int width, int height) => _renderbufferStorage(Renderbuffer, format, width, height);

    /// <summary>
    /// Changes the framebuffer bound at the time; an id of 0 removes what is attached there, which
    /// is how DepthStencil.Detach drops the depth buffer.
    /// </summary>
    public static void FramebufferRenderbuffer(uint attachment, uint id) => _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);

    /// <summary>
    /// The parameter is a local copy on the stack, so its address can be passed as a one-element
    /// array without pinning.
    /// </summary>
    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    public static uint CheckFramebufferStatus() => _checkFramebufferStatus(Framebuffer);

    /// <summary>True once the framebuffer copy was found (OpenGL 3.0 and later).</summary>
    public static bool HasFramebufferCopy
    {
        get
        {
            if (!_loaded) Load();
            return _bindFramebuffer != null && _blitFramebuffer != null;
        }
    }

    /// <summary>
    /// Copies the colour of a whole framebuffer of the given size into another at (x, y), pixel for pixel, and
    /// leaves the destination bound. No texture is sampled, so the pixels arrive unchanged.
    /// </summary>
    public static void CopyColour(uint source, uint destination, int x, int y, int width, int height)
    {
        _bindFramebuffer(ReadFramebuffer, source);
        _bindFramebuffer(DrawFramebuffer, destination);
        _blitFramebuffer(0, 0, width, height, x, y, x + width, y + height, ColorBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, destination);
    }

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
            _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _genRenderbuffers = null;
        }
    }

    private static nint Find(string name)
    {
        // The loader reads a C string, so the terminating zero is added by hand. A result of 0
        // becomes a null function pointer, which the two properties test for.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return GetProcAddress(p);
    }
}
