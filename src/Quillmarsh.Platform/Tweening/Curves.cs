using System.Numerics;

namespace Quillmarsh.Platform.Tweening;

/// <summary>Offset curves of punches and shakes over a time fraction 0..1; every one is 0 at both ends.</summary>
internal static class Curves
{
    /// <summary>
    /// Punch: a sine of vibrato + 1 half-waves under a linear decay, offset = punch · (1 − u) · w(u),
    /// w = sin(π (vibrato + 1) u). The first swing goes towards the punch; swings the other way are
    /// scaled by elasticity (0: never past the start, 1: as far back as forth).
    /// </summary>
    public static Func<float, Vector3> Punch(Vector3 punch, int vibrato, float elasticity)
    {
        var halfWaves = Math.Max(1, vibrato) + 1;
        var back = Math.Clamp(elasticity, 0f, 1f);
        return u =>
        {
            var w = MathF.Sin(MathF.PI * halfWaves * u);
            if (w < 0f) w *= back;
            return punch * ((1f - u) * w);
        };
    }

    /// <summary>
    /// Position shake: N = max(2, round(vibrato · duration)) equal time steps between random points,
    /// joined by straight lines, starting and ending at 0. Each point lies on an ellipse of the
    /// strength's x and y (z: a random share of the z strength); its direction turns by 180 degrees
    /// plus a random part of ±randomness from the previous one; with fadeOut the k-th point shrinks
    /// by 1 − k / N. The points are drawn when the tween is created.
    /// </summary>
    public static Func<float, Vector3> ShakePosition(Random random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var n = Steps(duration, vibrato);
        var spread = Math.Clamp(randomness, 0f, 180f);
        var points = new Vector3[n + 1];
        var angle = (float)(random.NextDouble() * 360.0);
        for (var k = 1; k < n; k++)
        {
            var size = fadeOut ? 1f - (float)k / n : 1f;
            var rad = angle * MathF.PI / 180f;
            var z = strength.Z * (float)(random.NextDouble() * 2.0 - 1.0);
            points[k] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, z) * size;
            angle += 180f + (float)((random.NextDouble() * 2.0 - 1.0) * spread);
        }
        return u => Between(points, u);
    }

    /// <summary>
    /// Angle shake: as the position shake on one axis; the points alternate in sign, each of size
    /// strength · (1 − r), r a random share of randomness / 180, faded as the position shake.
    /// </summary>
    public static Func<float, Vector3> ShakeAngle(Random random, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var n = Steps(duration, vibrato);
        var spread = Math.Clamp(randomness, 0f, 180f) / 180f;
        var points = new Vector3[n + 1];
        var sign = random.Next(2) == 0 ? 1f : -1f;
        for (var k = 1; k < n; k++)
        {
            var size = fadeOut ? 1f - (float)k / n : 1f;
            var cut = (float)random.NextDouble() * spread;
            points[k] = new Vector3(0f, 0f, sign * strength * (1f - cut) * size);
            sign = -sign;
        }
        return u => Between(points, u);
    }

    static int Steps(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));

    static Vector3 Between(Vector3[] points, float u)
    {
        var n = points.Length - 1;
        var x = Math.Clamp(u, 0f, 1f) * n;
        var i = Math.Min((int)x, n - 1);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }
}
