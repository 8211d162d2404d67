using System.Numerics;
using SkiaSharp;
using Vessa.Engine.Core;
using Vessa.Engine.Graphics;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.ContentServer.Pictures.Panorama;

/// <summary>
/// The goal-kicking stadium as the module builds it, in an engine host of its own without a window, dressed in the
/// club's pictures and frozen into world-space triangles for the tracer: every drawn mesh with its material, the
/// sun, the floodlights' lamps and where each landmark stands.
/// </summary>
internal sealed class StadiumScene
{
    /// <summary>One triangle's corners' normals, texture coordinates and colours, its surface and its object.</summary>
    private readonly record struct Corners(Vector3 N0, Vector3 N1, Vector3 N2, Vector2 T0, Vector2 T1, Vector2 T2,
        Vector4 C0, Vector4 C1, Vector4 C2, int Surface, int Thing);

    /// <summary>Where a landmark stands, and its own right and up (the plane of a flat picture).</summary>
    public readonly record struct Place(Vector3 Position, Vector3 Right, Vector3 Up);

    /// <summary>Where a ray stopped.</summary>
    public readonly record struct Hit(float Distance, Vector3 Point, Vector3 Normal, Vector4 Colour, Surface Surface, string Thing);

    private readonly TriangleBvh _bvh;
    private readonly Corners[] _corners;
    private readonly List<Surface> _surfaces;
    private readonly List<string> _things;

    private StadiumScene(TriangleBvh bvh, Corners[] corners, List<Surface> surfaces, List<string> things,
        Vector3 towardSun, float sunIntensity, IReadOnlyList<(Vector3 At, Vector3 Facing)> lamps, IReadOnlyDictionary<string, Place> landmarks)
    {
        _bvh = bvh;
        _corners = corners;
        _surfaces = surfaces;
        _things = things;
        TowardSun = towardSun;
        SunIntensity = sunIntensity;
        Lamps = lamps;
        Landmarks = landmarks;
        _opaque = (triangle, _, _) => !_surfaces[_corners[triangle].Surface].Blended;
    }

    private readonly Func<int, float, float, bool> _opaque;

    public static Vector3 Eye => KickingStadium.PitchCentreEye;

    /// <summary>The unit direction from a lit point toward the sun.</summary>
    public Vector3 TowardSun { get; }

    public float SunIntensity { get; }

    /// <summary>The middle of each floodlight's bank of lamps, and the way the lamps face.</summary>
    public IReadOnlyList<(Vector3 At, Vector3 Facing)> Lamps { get; }

    /// <summary>The world position of each thing <see cref="StadiumLandmarks"/> names.</summary>
    public IReadOnlyDictionary<string, Place> Landmarks { get; }

    public int TriangleCount => _corners.Length;

    /// <summary>The stadium's layout alone, in stand-in colours: enough to know where things are.</summary>
    public static StadiumScene Layout() => Build(null);

    /// <summary>The stadium in the club's pictures (<paramref name="palette"/>), or in stand-in colours without one.</summary>
    public static StadiumScene Build(ClubPalette? palette)
    {
        // The host only holds the scene's objects: nothing is stepped, nothing is written to its folder.
        using var host = new EngineHost(new EngineSettings { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "vessa-stadium-scene") });
        var stadium = KickingStadium.Build(host);
        stadium.ShowPencilAds();
        stadium.ShowEveryFan();
        if (palette is not null) Dress(stadium, palette);
        return Freeze(host, stadium);
    }

    private static void Dress(KickingStadium stadium, ClubPalette palette)
    {
        void Wear(StadiumPicture picture, Texture2D texture)
        {
            foreach (var renderer in stadium.Surfaces(picture))
                if (renderer.SharedMaterial is { } material) material.MainTexture = texture;
        }
        var crowd = Catalogue(PictureNames.Crowd, palette);
        Wear(StadiumPicture.Crowd, crowd);
        stadium.CrowdRound.MainTexture = crowd;
        Wear(StadiumPicture.StandSponsor, Catalogue(PictureNames.StandSponsor, palette));
        Wear(StadiumPicture.PencilAd, Catalogue(PictureNames.PencilAd, palette));
        Wear(StadiumPicture.UprightSponsor, Catalogue(PictureNames.UprightSponsor, palette));
        Wear(StadiumPicture.Ball, Catalogue(PictureNames.Ball, palette));
        var art = new LandmarkArt(palette);
        Wear(StadiumPicture.HistoryScreen, art.HistoryScreen);
        Wear(StadiumPicture.TourBanner, art.TourBanner);
        Wear(StadiumPicture.CrestFlag, art.CrestFlag);
        Wear(StadiumPicture.TunnelSign, art.TunnelSign);
    }

    /// <summary>A catalogue picture painted straight into a texture, as the game would receive it.</summary>
    private static Texture2D Catalogue(string name, ClubPalette palette)
    {
        var spec = PictureCatalog.All[name];
        return LandmarkArt.Paint(spec.Width, spec.Height, c => spec.Painter(c, spec.Width, spec.Height, palette));
    }

    private static StadiumScene Freeze(EngineHost host, KickingStadium stadium)
    {
        var positions = new List<(Vector3, Vector3, Vector3)>();
        var corners = new List<Corners>();
        var surfaces = new List<Surface>();
        var surfaceOf = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
        var things = new List<string>();
        foreach (var renderer in host.Graphics.MeshRenderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { TriangleCount: > 0 } mesh || renderer.SharedMaterial is not { } material) continue;
            if (!surfaceOf.TryGetValue(material, out var surface))
            {
                surfaceOf[material] = surface = surfaces.Count;
                surfaces.Add(new Surface(material));
            }
            var thing = things.Count;
            things.Add(renderer.SceneObject.Name);
            var world = renderer.Transform.LocalToWorldMatrix;
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var (vertices, normals, uvs, colours, triangles) = (mesh.Vertices, mesh.Normals, mesh.UV, mesh.Colors, mesh.Triangles);
            Vector3 P(int i) => Vector3.Transform(vertices[i], world);
            Vector3 N(int i, Vector3 flat) => i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : flat;
            Vector2 T(int i) => i < uvs.Length ? uvs[i] : Vector2.Zero;
            Vector4 C(int i) => i < colours.Length ? new Vector4(colours[i].R, colours[i].G, colours[i].B, colours[i].A) : Vector4.One;
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                var (i0, i1, i2) = (triangles[t], triangles[t + 1], triangles[t + 2]);
                var (a, b, c) = (P(i0), P(i1), P(i2));
                var cross = Vector3.Cross(b - a, c - a);
                if (cross.LengthSquared() < 1e-12f) continue;
                var flat = Vector3.Normalize(cross);
                positions.Add((a, b, c));
                corners.Add(new Corners(N(i0, flat), N(i1, flat), N(i2, flat), T(i0), T(i1), T(i2), C(i0), C(i1), C(i2), surface, thing));
            }
        }
        var sun = host.Graphics.Lights.FirstOrDefault(l => l.IsActiveAndEnabled);
        var towardSun = sun is null ? Vector3.UnitY : -Vector3.Normalize(sun.Direction);
        var lamps = host.Graphics.MeshRenderers
            .Where(r => r.IsActiveAndEnabled && r.SceneObject.Name == "FloodlightLamps")
            .Select(r => (r.Transform.Position, -r.Transform.Forward))
            .ToList();
        var landmarks = stadium.Landmarks.ToDictionary(p => p.Key, p => new Place(p.Value.Transform.Position, p.Value.Transform.Right, p.Value.Transform.Up));
        return new StadiumScene(new TriangleBvh(positions), [.. corners], surfaces, things, towardSun, sun?.Intensity ?? 1f, lamps, landmarks);
    }

    /// <summary>The nearest surface along the ray; with <paramref name="opaqueOnly"/>, blended ones are passed through.</summary>
    public Hit? Cast(Vector3 origin, Vector3 direction, float near, float far, bool opaqueOnly = false)
    {
        var t = _bvh.Cast(origin, direction, near, far, out var distance, out var u, out var v,
            opaqueOnly ? _opaque : null);
        if (t < 0) return null;
        var k = _corners[t];
        var w = 1 - u - v;
        var normal = Vector3.Normalize(k.N0 * w + k.N1 * u + k.N2 * v);
        var uv = k.T0 * w + k.T1 * u + k.T2 * v;
        var colour = k.C0 * w + k.C1 * u + k.C2 * v;
        var surface = _surfaces[k.Surface];
        return new Hit(distance, origin + direction * distance, normal, surface.At(uv, colour), surface, _things[k.Thing]);
    }

    /// <summary>Whether anything that casts a shadow lies along the ray within <paramref name="far"/>.</summary>
    public bool Blocked(Vector3 origin, Vector3 direction, float far) =>
        _bvh.Cast(origin, direction, 0, far, out _, out _, out _, _opaque, any: true) >= 0;
}
