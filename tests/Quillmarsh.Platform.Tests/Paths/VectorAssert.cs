/*
 * Compares vectors by the straight-line distance between them, so one tolerance bounds the whole
 * error and not each component. The list forms check the lengths and then hand each pair to Near,
 * with its index as the label in the message.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tests.Paths;

/// <summary>Vector equality within a tolerance, with both values in the failure message.</summary>
public static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? what = null)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"{what ?? "vector"}: expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f, string? what = null)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"{what ?? "vector"}: expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void AllNear(IReadOnlyList<Vector3> expected, IReadOnlyList<Vector3> actual, float tolerance = 1e-4f)
    {
        // Checked first because the loop runs over the expected list only: extra actual points
        // would go unnoticed and missing ones would end in an index error.
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++) Near(expected[i], actual[i], tolerance, $"point {i}");
    }

    public static void AllNear(IReadOnlyList<Vector2> expected, IReadOnlyList<Vector2> actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++) Near(expected[i], actual[i], tolerance, $"point {i}");
    }

    /// <summary>
    /// Leaving z out gives a point in the z = 0 plane, still as a Vector3.
    /// </summary>
    public static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);
}
