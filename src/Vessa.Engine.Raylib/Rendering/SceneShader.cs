using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The one shader meshes are drawn with: main texture × colour × vertex colour, with a texture scale and offset,
/// and optionally a simple light (ambient plus one directional light), worked out per vertex because a software
/// rasteriser pays for every instruction per pixel and most surfaces are flat. Each drawn object's
/// model-view-projection and normal matrices come as per-instance attributes, so objects sharing a mesh and a
/// material go in one draw.
/// The surface uniforms are sent only when they change.
/// Surfaces without a picture of their own are drawn by a second program that samples nothing: white × colour
/// is the colour, and reading the one-pixel default picture for every covered pixel is a large share of a
/// software rasteriser's frame. A third draws grids of lines (nets) worked out per pixel, no picture read. A fourth
/// draws paint on the camera's picture: the paint's colour times the brightness of the background picture under
/// each pixel (over a reference brightness), so the skin's light and shade show through it. A fifth draws glowing
/// light that hides what is behind it by its own brightness (blended as premultiplied alpha).
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>First attribute location of the per-instance matrices: 4 columns of the MVP, then 3 of the normal matrix.</summary>
    public const int InstanceLocation = 8;

    // What every mesh program's vertex stage reads: the mesh's attributes, the per-instance matrices, the texture transform.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceMvp;
        layout(location = 12) in mat3 instanceNormal;
        uniform vec4 uvTransform;
        """;

    private const string Vertex = VertexInputs + """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float lit;
        uniform float ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec3 shade = vec3(1.0);
            if (lit > 0.5)
            {
                float d = max(dot(normalize(instanceNormal * vertexNormal), -lightDir), 0.0);
                shade = ambient + (1.0 - ambient) * d * lightColor;
            }
            fragColor = vec4(vertexColor.rgb * shade, vertexColor.a);
            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    // Lines along whole texture units (times the cell count), each pixel covered by about the share of it the line
    // covers (distances measured in pixels through the screen derivatives): lines wider than a pixel get a soft
    // edge, threads thinner than one stay a smooth pixel wide and grow fainter with distance, as in a mipmapped
    // picture of a net, without reading one.
    private const string GridFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec2 grid;
        out vec4 finalColor;
        void main()
        {
            vec2 cells = fragTexCoord * grid.x;
            vec2 w = max(fwidth(cells), vec2(1e-5));
            vec2 px = abs(fract(cells + 0.5) - 0.5) / w;
            vec2 halfWidth = 0.5 * grid.y / w;
            vec2 cover = clamp(halfWidth + 0.5 - px, 0.0, 1.0) * min(vec2(1.0), 2.0 * halfWidth);
            float line = max(cover.x, cover.y);
            vec4 colour = colDiffuse * fragColor;
            finalColor = vec4(colour.rgb, colour.a * line);
        }
        """;

    // Paint thins out where the surface turns away from the camera, so where the mesh's visible part ends inside
    // the face (a turned cheek) the paint fades instead of stopping at a hard line. The clip-space w is the view
    // depth, so stepping along the normal tells how much it faces the camera (1 straight at it, 0 side-on). The
    // vertex colour's red says how much a vertex keeps its paint side-on (1: all of it, as under the nose, where the
    // face folds back on itself); its alpha is the paint's strength. The paint's colour is its picture's alone.
    private const string PaintVertex = VertexInputs + """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec4 at = instanceMvp * vec4(vertexPosition, 1.0);
            vec4 along = instanceMvp * vec4(vertexPosition + normalize(vertexNormal) * 0.001, 1.0);
            float facing = smoothstep(0.0, 0.8, clamp((at.w - along.w) / 0.001, 0.0, 1.0));
            fragColor = vec4(1.0, 1.0, 1.0, vertexColor.a * mix(facing, 1.0, vertexColor.r));
            gl_Position = at;
        }
        """;

    // The background's texture rectangle (u0, v0, u1, v1; mirrored when u1 < u0) is laid over the viewport, so the
    // pixel under this fragment is found from its window position. Brightness is Rec. 601 luma.
    private const string PaintFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D background;
        uniform vec4 colDiffuse;
        uniform vec4 backgroundRect;
        uniform vec4 viewport;
        uniform float shadeReference;
        out vec4 finalColor;
        void main()
        {
            vec4 paint = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 s = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
            vec3 under = texture(background, mix(backgroundRect.xy, backgroundRect.zw, s)).rgb;
            float shade = clamp(dot(under, vec3(0.299, 0.587, 0.114)) / shadeReference, 0.0, 1.8);
            finalColor = vec4(min(paint.rgb * shade, vec3(1.0)), paint.a);
        }
        """;

    // Light that hides what is behind it as it grows strong: the textured colour times its alpha, added (blended as
    // premultiplied alpha), the destination dimmed by the light's brightest channel times the cover.
    private const string GlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float glowCover;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 light = colour.rgb * colour.a;
            finalColor = vec4(light, clamp(max(light.r, max(light.g, light.b)) * glowCover, 0.0, 1.0));
        }
        """;

    /// <summary>Which of the programs draws a surface.</summary>
    public enum Kind { Textured, Plain, Grid, Paint, Glow }

    private readonly Program _textured;
    private readonly Program _plain;
    private readonly Program _grid;
    private readonly Program _paint;
    private readonly Program _glow;
    private Program _current;
    private bool _bound;

    public SceneShader()
    {
        _textured = new Program(Vertex, Fragment);
        _plain = new Program(Vertex, PlainFragment);
        _grid = new Program(Vertex, GridFragment);
        _paint = new Program(PaintVertex, PaintFragment);
        _glow = new Program(Vertex, GlowFragment);
        _current = _textured;
    }

    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        _textured.SetLight(direction, color, ambient);
        _plain.SetLight(direction, color, ambient);
        _grid.SetLight(direction, color, ambient);
        _paint.SetLight(direction, color, ambient);
        _glow.SetLight(direction, color, ambient);
    }

    /// <summary>Makes the program of that kind current, with its texture on unit 0; the surface is sent afresh after.</summary>
    private void Begin(Kind kind)
    {
        _current = Of(kind);
        _current.Begin();
        _bound = true;
    }

    private Program Of(Kind kind) => kind switch { Kind.Plain => _plain, Kind.Grid => _grid, Kind.Paint => _paint, Kind.Glow => _glow, _ => _textured };

    /// <summary>
    /// Makes the program of that kind current, unless it is already in use and still bound; the surface values
    /// it was last sent stay known. <paramref name="unbound"/> says something (a flush of the
    /// library's batch) took the program off the GPU since.
    /// </summary>
    public void Use(Kind kind, bool unbound)
    {
        if (!_bound || unbound || _current != Of(kind)) Begin(kind);
    }

    /// <summary>Marks the program as no longer bound (the caller unbound it).</summary>
    public void End() => _bound = false;

    public void SetSurface(bool lit, Vector2 uvScale, Vector2 uvOffset, Vector4 color) => _current.SetSurface(lit, uvScale, uvOffset, color);

    /// <summary>The grid program's cells per texture unit and line width (a share of a cell).</summary>
    public void SetGrid(float cells, float lineWidth) => _current.SetGrid(new Vector2(cells, lineWidth));

    /// <summary>
    /// The paint program's background: its texture rectangle over the viewport (x, y, width, height in target
    /// pixels) and the brightness at which the paint shows its own colour. The picture itself is on texture unit 1.
    /// </summary>
    public void SetPaintBackground(System.Numerics.Vector4 rect, System.Numerics.Vector4 viewport, float reference) =>
        _current.SetPaintBackground(rect, viewport, reference);

    /// <summary>The glow program's cover: how strongly its light's brightest channel hides what is behind.</summary>
    public void SetGlow(float cover) => _current.SetGlow(cover);

    public void Dispose()
    {
        _glow.Dispose();
        _textured.Dispose();
        _plain.Dispose();
        _grid.Dispose();
        _paint.Dispose();
    }

    /// <summary>One linked program with its uniform locations and the surface values last sent to it.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int _uvTransform;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _lit;
        private readonly int _ambient;
        private readonly int _color;
        private readonly int _sampler;
        private readonly int _grid;
        private readonly int _background;
        private readonly int _backgroundRect;
        private readonly int _viewport;
        private readonly int _shadeReference;
        private readonly int _glowCover;
        private Vector2? _sentGrid;
        private float? _sentGlow;
        private (Vector4, Vector4, float)? _sentPaint;
        private float? _sentLit;
        private Vector4? _sentUv;
        private Vector4? _sentColor;

        public Program(string vertex, string fragment)
        {
            Shader = RL.LoadShaderFromMemory(vertex, fragment);
            _uvTransform = RL.GetShaderLocation(Shader, "uvTransform");
            _lightDir = RL.GetShaderLocation(Shader, "lightDir");
            _lightColor = RL.GetShaderLocation(Shader, "lightColor");
            _lit = RL.GetShaderLocation(Shader, "lit");
            _ambient = RL.GetShaderLocation(Shader, "ambient");
            _color = RL.GetShaderLocation(Shader, "colDiffuse");
            _sampler = RL.GetShaderLocation(Shader, "texture0");
            _grid = RL.GetShaderLocation(Shader, "grid");
            _background = RL.GetShaderLocation(Shader, "background");
            _backgroundRect = RL.GetShaderLocation(Shader, "backgroundRect");
            _viewport = RL.GetShaderLocation(Shader, "viewport");
            _shadeReference = RL.GetShaderLocation(Shader, "shadeReference");
            _glowCover = RL.GetShaderLocation(Shader, "glowCover");
        }

        public Shader Shader { get; }

        public void SetLight(Vector3 direction, Vector3 color, float ambient)
        {
            RL.SetShaderValue(Shader, _lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
        }

        public unsafe void Begin()
        {
            Rlgl.EnableShader(Shader.Id);
            if (_sampler >= 0)
            {
                var unit = 0;
                Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
            }
            _sentLit = null;
            _sentUv = null;
            if (_background >= 0)
            {
                var unit = 1;
                Rlgl.SetUniform(_background, &unit, (int)ShaderUniformDataType.Int, 1);
            }
            _sentColor = null;
            _sentGrid = null;
            _sentPaint = null;
            _sentGlow = null;
        }

        public unsafe void SetPaintBackground(Vector4 rect, Vector4 viewport, float reference)
        {
            if (_background < 0 || _sentPaint == (rect, viewport, reference)) return;
            Rlgl.SetUniform(_backgroundRect, &rect, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(_viewport, &viewport, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(_shadeReference, &reference, (int)ShaderUniformDataType.Float, 1);
            _sentPaint = (rect, viewport, reference);
        }

        public unsafe void SetGlow(float cover)
        {
            if (_glowCover < 0 || _sentGlow == cover) return;
            Rlgl.SetUniform(_glowCover, &cover, (int)ShaderUniformDataType.Float, 1);
            _sentGlow = cover;
        }

        public unsafe void SetGrid(Vector2 grid)
        {
            if (_grid < 0 || _sentGrid == grid) return;
            Rlgl.SetUniform(_grid, &grid, (int)ShaderUniformDataType.Vec2, 1);
            _sentGrid = grid;
        }

        public unsafe void SetSurface(bool lit, Vector2 uvScale, Vector2 uvOffset, Vector4 color)
        {
            var l = lit ? 1f : 0f;
            if (_sentLit != l)
            {
                Rlgl.SetUniform(_lit, &l, (int)ShaderUniformDataType.Float, 1);
                _sentLit = l;
            }
            var uv = new Vector4(uvScale, uvOffset.X, uvOffset.Y);
            if (_uvTransform >= 0 && _sentUv != uv)
            {
                Rlgl.SetUniform(_uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
                _sentUv = uv;
            }
            if (_sentColor != color)
            {
                Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
                _sentColor = color;
            }
        }

        public void Dispose() => RL.UnloadShader(Shader);
    }
}
