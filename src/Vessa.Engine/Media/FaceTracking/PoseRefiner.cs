using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Gauss–Newton steps on a pinhole pose from a nearby start (the last frame's pose): it minimises the same squared
/// reprojection error as OpenCV's iterative perspective fit, over the same points, but without that fit's general
/// start-up and marshalling, which cost more than the few steps a followed face needs.
/// </summary>
internal static class PoseRefiner
{
    private const int MaxSteps = 8;

    // On a followed face each step is about a third of the one before, so after a step this small (radians and
    // model units together: 0.006°) the pose is within 0.003° of where the steps would settle, far closer than the
    // landmarks place it; the next frame starts from here and goes on from it.
    private const double Converged = 1e-4;

    /// <summary>
    /// Refines <paramref name="rotation"/> (row-major 3 × 3) and <paramref name="translation"/> in place; false when
    /// the steps do not settle (the caller then fits afresh).
    /// </summary>
    public static bool Refine(Point3f[] model, Vector3[] image, double focal, double cx, double cy, double[] rotation, double[] translation)
    {
        Span<double> normal = stackalloc double[36];
        Span<double> gradient = stackalloc double[6];
        Span<double> row = stackalloc double[6];
        Span<double> delta = stackalloc double[6];
        for (var step = 0; step < MaxSteps; step++)
        {
            normal.Clear();
            gradient.Clear();
            for (var i = 0; i < model.Length; i++)
            {
                var m = model[i];
                // The point turned (q) and placed (p) in the camera.
                var qx = rotation[0] * m.X + rotation[1] * m.Y + rotation[2] * m.Z;
                var qy = rotation[3] * m.X + rotation[4] * m.Y + rotation[5] * m.Z;
                var qz = rotation[6] * m.X + rotation[7] * m.Y + rotation[8] * m.Z;
                var (px, py, pz) = (qx + translation[0], qy + translation[1], qz + translation[2]);
                if (pz <= 1e-6) return false;
                var iz = 1 / pz;
                var ru = focal * px * iz + cx - image[i].X;
                var rv = focal * py * iz + cy - image[i].Y;
                // d(u, v)/dp, then dp/dw = -[q]x for a small turn w taken first, and dp/d(shift) = I.
                var (ux, uz) = (focal * iz, -focal * px * iz * iz);
                var (vy, vz) = (focal * iz, -focal * py * iz * iz);
                row[0] = uz * qy; row[1] = ux * qz - uz * qx; row[2] = -ux * qy;
                row[3] = ux; row[4] = 0; row[5] = uz;
                Accumulate(normal, gradient, row, ru);
                row[0] = vz * qy - vy * qz; row[1] = -vz * qx; row[2] = vy * qx;
                row[3] = 0; row[4] = vy; row[5] = vz;
                Accumulate(normal, gradient, row, rv);
            }
            if (!Solve(normal, gradient, delta)) return false;
            Turn(rotation, delta[0], delta[1], delta[2]);
            translation[0] -= delta[3];
            translation[1] -= delta[4];
            translation[2] -= delta[5];
            var size = 0.0;
            foreach (var d in delta) size += d * d;
            if (double.IsNaN(size)) return false;
            if (size < Converged * Converged) return true;
        }
        return true;
    }

    private static void Accumulate(Span<double> normal, Span<double> gradient, ReadOnlySpan<double> row, double residual)
    {
        for (var a = 0; a < 6; a++)
        {
            gradient[a] += row[a] * residual;
            for (var b = a; b < 6; b++) normal[a * 6 + b] += row[a] * row[b];
        }
    }

    /// <summary>Solves the symmetric system (upper half filled) for the step; false when it is singular.</summary>
    private static bool Solve(Span<double> normal, ReadOnlySpan<double> gradient, Span<double> x)
    {
        for (var a = 0; a < 6; a++)
            for (var b = 0; b < a; b++) normal[a * 6 + b] = normal[b * 6 + a];
        Span<double> g = stackalloc double[6];
        gradient.CopyTo(g);
        for (var c = 0; c < 6; c++)
        {
            var pivot = c;
            for (var r = c + 1; r < 6; r++)
                if (Math.Abs(normal[r * 6 + c]) > Math.Abs(normal[pivot * 6 + c])) pivot = r;
            if (Math.Abs(normal[pivot * 6 + c]) < 1e-18) return false;
            if (pivot != c)
            {
                for (var k = 0; k < 6; k++) (normal[c * 6 + k], normal[pivot * 6 + k]) = (normal[pivot * 6 + k], normal[c * 6 + k]);
                (g[c], g[pivot]) = (g[pivot], g[c]);
            }
            for (var r = c + 1; r < 6; r++)
            {
                var factor = normal[r * 6 + c] / normal[c * 6 + c];
                for (var k = c; k < 6; k++) normal[r * 6 + k] -= factor * normal[c * 6 + k];
                g[r] -= factor * g[c];
            }
        }
        for (var r = 5; r >= 0; r--)
        {
            var sum = g[r];
            for (var k = r + 1; k < 6; k++) sum -= normal[r * 6 + k] * x[k];
            x[r] = sum / normal[r * 6 + r];
        }
        return true;
    }

    /// <summary>rotation ← exp(-[w]x) · rotation: the step's small turn taken before the pose's own.</summary>
    private static void Turn(double[] rotation, double wx, double wy, double wz)
    {
        var (ax, ay, az) = (-wx, -wy, -wz);
        var angle = Math.Sqrt(ax * ax + ay * ay + az * az);
        if (angle < 1e-15) return;
        var (kx, ky, kz) = (ax / angle, ay / angle, az / angle);
        var (c, s) = (Math.Cos(angle), Math.Sin(angle));
        var v = 1 - c;
        Span<double> turn =
        [
            c + kx * kx * v, kx * ky * v - kz * s, kx * kz * v + ky * s,
            ky * kx * v + kz * s, c + ky * ky * v, ky * kz * v - kx * s,
            kz * kx * v - ky * s, kz * ky * v + kx * s, c + kz * kz * v,
        ];
        Span<double> result = stackalloc double[9];
        for (var r = 0; r < 3; r++)
            for (var k = 0; k < 3; k++)
                result[r * 3 + k] = turn[r * 3] * rotation[k] + turn[r * 3 + 1] * rotation[3 + k] + turn[r * 3 + 2] * rotation[6 + k];
        result.CopyTo(rotation);
    }
}
