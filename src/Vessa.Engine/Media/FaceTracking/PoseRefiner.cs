using System.Numerics;
using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Gauss–Newton steps on a pinhole pose from a nearby start (the last frame's pose): it minimises the same squared
/// reprojection error as OpenCV's iterative perspective fit, over the same points, but without that fit's general
/// start-up and marshalling, which cost more than the few steps a followed face needs.
/// </summary>
internal static class PoseRefiner
{
    public const int MaxSteps = 8;

    // On points the mesh fits exactly the steps settle quadratically; on a real face the canonical mesh leaves
    // residuals of a few pixels, and the steps then shrink by only about a third each. After a step this small
    // (radians and model units together: 0.006°) the pose is within 0.003° of where the steps would settle, far
    // closer than the landmarks place it; the next frame starts from here and goes on from it.
    private const double Converged = 1e-4;

    /// <summary>
    /// Refines <paramref name="rotation"/> (row-major 3 × 3) and <paramref name="translation"/> in place; false when
    /// the steps do not settle (the caller then fits afresh). <paramref name="steps"/> counts the steps taken.
    /// </summary>
    public static bool Refine(Point3f[] model, Vector3[] image, double focal, double cx, double cy, double[] rotation, double[] translation, out int steps)
    {
        Span<double> normal = stackalloc double[36];
        Span<double> gradient = stackalloc double[6];
        Span<double> delta = stackalloc double[6];
        for (steps = 1; steps <= MaxSteps; steps++)
        {
            var sums = new NormalSums();
            for (var i = 0; i < model.Length; i++)
            {
                if (!Rows(model[i], image[i], focal, cx, cy, rotation, translation, out var u, out var v)) return false;
                sums.Add(u);
                sums.Add(v);
            }
            sums.CopyTo(normal, gradient);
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
        steps = MaxSteps;
        return true;
    }

    /// <summary>
    /// A model point's reprojection under the pose against the landmark it should land on, and the Jacobian rows of
    /// its u and v; false when the point lies at or behind the camera.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Rows(Point3f m, Vector3 seen, double focal, double cx, double cy, double[] rotation, double[] translation, out ReprojectionRow u, out ReprojectionRow v)
    {
        // The point turned (q) and placed (p) in the camera.
        var qx = rotation[0] * m.X + rotation[1] * m.Y + rotation[2] * m.Z;
        var qy = rotation[3] * m.X + rotation[4] * m.Y + rotation[5] * m.Z;
        var qz = rotation[6] * m.X + rotation[7] * m.Y + rotation[8] * m.Z;
        var (px, py, pz) = (qx + translation[0], qy + translation[1], qz + translation[2]);
        if (pz <= 1e-6)
        {
            u = v = default;
            return false;
        }
        var iz = 1 / pz;
        // d(u, v)/dp, then dp/dw = -[q]x for a small turn w taken first, and dp/d(shift) = I.
        var (ux, uz) = (focal * iz, -focal * px * iz * iz);
        var (vy, vz) = (focal * iz, -focal * py * iz * iz);
        u = new ReprojectionRow(uz * qy, ux * qz - uz * qx, -ux * qy, ux, 0, uz, focal * px * iz + cx - seen.X);
        v = new ReprojectionRow(vz * qy - vy * qz, -vz * qx, vy * qx, 0, vy, vz, focal * py * iz + cy - seen.Y);
        return true;
    }

    /// <summary>JᵀJ (its upper half) and Jᵀr summed row by row, in locals rather than an indexed matrix.</summary>
    private struct NormalSums
    {
        private double _a00, _a01, _a02, _a03, _a04, _a05, _a11, _a12, _a13, _a14, _a15, _a22, _a23, _a24, _a25, _a33, _a34, _a35, _a44, _a45, _a55;
        private double _g0, _g1, _g2, _g3, _g4, _g5;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(in ReprojectionRow j)
        {
            var (j0, j1, j2, j3, j4, j5, r) = (j.W0, j.W1, j.W2, j.S0, j.S1, j.S2, j.Residual);
            _g0 += j0 * r; _g1 += j1 * r; _g2 += j2 * r; _g3 += j3 * r; _g4 += j4 * r; _g5 += j5 * r;
            _a00 += j0 * j0; _a01 += j0 * j1; _a02 += j0 * j2; _a03 += j0 * j3; _a04 += j0 * j4; _a05 += j0 * j5;
            _a11 += j1 * j1; _a12 += j1 * j2; _a13 += j1 * j3; _a14 += j1 * j4; _a15 += j1 * j5;
            _a22 += j2 * j2; _a23 += j2 * j3; _a24 += j2 * j4; _a25 += j2 * j5;
            _a33 += j3 * j3; _a34 += j3 * j4; _a35 += j3 * j5;
            _a44 += j4 * j4; _a45 += j4 * j5;
            _a55 += j5 * j5;
        }

        public readonly void CopyTo(Span<double> normal, Span<double> gradient)
        {
            ReadOnlySpan<double> upper =
            [
                _a00, _a01, _a02, _a03, _a04, _a05,
                0, _a11, _a12, _a13, _a14, _a15,
                0, 0, _a22, _a23, _a24, _a25,
                0, 0, 0, _a33, _a34, _a35,
                0, 0, 0, 0, _a44, _a45,
                0, 0, 0, 0, 0, _a55,
            ];
            upper.CopyTo(normal);
            ReadOnlySpan<double> g = [_g0, _g1, _g2, _g3, _g4, _g5];
            g.CopyTo(gradient);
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
