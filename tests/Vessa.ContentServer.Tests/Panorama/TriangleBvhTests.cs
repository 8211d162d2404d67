using System.Numerics;
using Vessa.ContentServer.Pictures.Panorama;

namespace Vessa.ContentServer.Tests.Panorama;

public sealed class TriangleBvhTests
{
    [Fact]
    public void EveryRay_FindsTheSameNearestTriangle_AsTestingEveryTriangle()
    {
        // A heap of small triangles, some sharing their middles, some long and thin across the others, so the
        // hierarchy splits every way (and falls back to halving where middles coincide).
        var random = new Random(5);
        Vector3 Any(float spread) => new((float)random.NextDouble() * spread, (float)random.NextDouble() * spread, (float)random.NextDouble() * spread);
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < 600; i++)
        {
            var at = i % 7 == 0 ? new Vector3(5, 5, 5) : Any(20);
            triangles.Add((at + Any(2), at + Any(2), at + Any(2)));
        }
        for (var i = 0; i < 20; i++) triangles.Add((Any(20), Any(20) + new Vector3(40, 0, 0), Any(20) + new Vector3(0, 0.3f, 0)));
        var bvh = new TriangleBvh(triangles);

        var origin = new Vector3(-10, 10, -10);
        for (var r = 0; r < 2000; r++)
        {
            var direction = Vector3.Normalize(Any(20) - origin);
            var found = bvh.Cast(origin, direction, 0, 1000, out var distance, out _, out _);
            var (nearest, best) = (-1, 1000f);
            for (var t = 0; t < triangles.Count; t++)
            {
                var single = new TriangleBvh([triangles[t]]);
                if (single.Cast(origin, direction, 0, best, out var d, out _, out _) >= 0) (nearest, best) = (t, d);
            }
            Assert.Equal(nearest >= 0, found >= 0);
            if (nearest >= 0) Assert.Equal(best, distance, 3);
        }
    }

    [Fact]
    public void ARayDownTheDiagonalOfASquare_MeetsIt()
    {
        // Two triangles sharing the diagonal: a ray through a point of it must not slip between them.
        var square = new TriangleBvh([(new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0)), (new(-1, -1, 0), new(1, 1, 0), new(-1, 1, 0))]);
        for (var i = -9; i <= 9; i++)
        {
            var point = new Vector3(i / 10f, i / 10f, 0);
            var origin = new Vector3(0.37f, -0.21f, -85);
            Assert.True(square.Cast(origin, Vector3.Normalize(point - origin), 0, 1000, out _, out _, out _) >= 0, $"missed {point}");
        }
    }
}
