/*
 * Checks the angle, direction, smoothing, arc path and random helpers of VELTRA_Extension, which
 * are plain calculations and need no host. Two angle conventions meet here: the angle readers and
 * makers measure from x, while the random directions measure from z toward x. Random results are
 * tested by range over 200 draws, or with a range so narrow that the draw is as good as fixed.
 */
using System.Numerics;
using static VELTRA_Extension;

namespace Quillmarsh.Framework.Tests.Common;

public sealed class VELTRA_ExtensionVectorTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Zero and 360 are kept apart: 720 gives 360, but -720 gives 0. Other angles move by whole
    /// turns, as -30 + 360 = 330. The last argument of the assertion is a number of decimal places.
    /// </summary>
    [Theory]
    [InlineData(360f, 360f)]
    [InlineData(720f, 360f)]
    [InlineData(-30f, 330f)]
    [InlineData(0f, 0f)]
    [InlineData(361f, 1f)]
    [InlineData(-720f, 0f)]
    public void ClampAngle_wraps_into_0_to_360_keeping_360(float angle, float expected) =>
        Assert.Equal(expected, ClampAngle(angle), 3);

    /// <summary>
    /// Four sectors are 90 degrees wide and centred on the axes, so Top runs from 45 up to but not
    /// including 135. With eight, the axis sectors are 60 wide and the diagonal ones 30: TopRight
    /// is 30 to 60, Top 60 to 120. NaN fails every ordered comparison, so it must end as None.
    /// </summary>
    [Theory]
    [InlineData(45f, true, Direction.Top)]
    [InlineData(44.9f, true, Direction.Right)]
    [InlineData(134.9f, true, Direction.Top)]
    [InlineData(135f, true, Direction.Left)]
    [InlineData(225f, true, Direction.Down)]
    [InlineData(315f, true, Direction.Right)]
    [InlineData(360f, true, Direction.Right)]
    [InlineData(30f, false, Direction.TopRight)]
    [InlineData(29.9f, false, Direction.Right)]
    [InlineData(60f, false, Direction.Top)]
    [InlineData(120f, false, Direction.TopLeft)]
    [InlineData(150f, false, Direction.Left)]
    [InlineData(210f, false, Direction.DownLeft)]
    [InlineData(240f, false, Direction.Down)]
    [InlineData(300f, false, Direction.DownRight)]
    [InlineData(330f, false, Direction.Right)]
    [InlineData(float.NaN, true, Direction.None)]
    [InlineData(float.NaN, false, Direction.None)]
    public void AngleToDirection_sectors_include_their_lower_end(float angle, bool four, Direction expected) =>
        Assert.Equal(expected, AngleToDirection(angle, four));

    /// <summary>
    /// 50 degrees tells the two modes apart: it is Top with four sectors but would be TopRight with
    /// eight.
    /// </summary>
    [Fact]
    public void AngleToDirection_uses_four_sectors_by_default() =>
        Assert.Equal(Direction.Top, AngleToDirection(50f));

    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, -1f, 315f)]
    public void The_angle_readers_measure_from_x_and_wrap(float x, float y, float degrees)
    {
        Assert.Equal(degrees, Vector2ToAngle(new Vector2(x, y)), 3);
        Assert.Equal(degrees, new Vector2(x, y).ToAngle(), 3);
        // The 9 is a decoy on the axis that must be ignored: this reader takes x and y, whereas
        // Vector3ToAngle below takes x and z.
        Assert.Equal(degrees, new Vector3(x, y, 9f).ToAngle(), 3);
        Assert.Equal(degrees, Vector3ToAngle(new Vector3(x, 9f, y)), 3);
    }

    [Fact]
    public void ToAngle_without_clamping_keeps_the_negative_half() =>
        Assert.Equal(-90f, new Vector2(0, -1).ToAngle(clamp: false), 3);

    [Fact]
    public void The_direction_makers_point_from_x_in_their_plane()
    {
        Near(new Vector2(0, 1), AngleToVector2(90f));
        Near(new Vector2(-1, 0), RadianToVector2(MathF.PI));
        // The three-dimensional makers turn in the ground plane, with y at 0 and 90 degrees
        // pointing along z.
        Near(new Vector3(1, 0, 0), AngleToVector3(0f));
        Near(new Vector3(0, 0, 1), AngleToVector3(90f));
        Near(new Vector3(0, 0, -1), RadianToVector3(-MathF.PI / 2));
        // Flattening keeps x and z and drops y, in line with that ground plane.
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToVector2());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(5f, 1f)]
    public void The_smoothers_hold_their_progress_in_0_to_1(float time, float t)
    {
        // The expected value is start plus difference times t, where t is time over the duration
        // 2, held in 0 to 1. At time 1 this gives (1, 2, 3) + (1, -2, 3) = (2, 0, 6); times of -1
        // and 5 stay at the two ends.
        Near(new Vector3(1, 2, 3) + new Vector3(2, -4, 6) * t, SmoothVector3(new Vector3(1, 2, 3), new Vector3(3, -2, 9), time, 2f));
        Near(new Vector2(1, 2) + new Vector2(2, -4) * t, GSmoothVector2(new Vector2(1, 2), new Vector2(3, -2), time, 2f));
        Assert.Equal(10f + 10f * t, SmoothVector1(10f, 20f, time, 2f), 4);
    }

    [Fact]
    public void RotateOffset_follows_its_formulas()
    {
        var f = Vector3.Normalize(new Vector3(1, 0, 1));
        var pos = new Vector3(2, 7, 3);
        // The z part of the offset runs along f and the x part along its perpendicular (-f.Z,
        // f.X). With f at 45 degrees the result is about (0.707, 0, 3.536); the height 7 is
        // dropped.
        Near(new Vector3(3 * f.X - 2 * f.Z, 0, 2 * f.X + 3 * f.Z), RotateOffset(pos, f));
        Near(new Vector2(3 * 0.6f - 2 * 0.8f, 2 * 0.6f + 3 * 0.8f), RotateOffset(new Vector2(2, 3), new Vector2(0.6f, 0.8f)));
    }

    [Fact]
    public void Arc_path_points_are_two_cubic_segments_through_the_top()
    {
        var start = new Vector3(1, 5, 1);
        var target = new Vector3(4, -2, 5);
        // Horizontal distance 5 along u = (0.6, 0, 0.8); a = 2.5 and b = 1.25.
        var points = CalculateBezierPathPoints(start, target, 10f, 0.5f, 0.5f);

        // The height 10 is used as the top's own y, not added to the start or the target. The x
        // and z are halfway between the two ends.
        var top = new Vector3(2.5f, 10f, 3f);
        var b = new Vector3(0.75f, 0f, 1f);
        Assert.Equal(6, points.Length);
        // Each group of three is an end point followed by its two control points. The start
        // appears as a control but not as an end point, and top - b and top + b lie level on
        // either side of the top, so the path passes it without a kink.
        Near(top, points[0]);
        Near(start, points[1]);
        Near(top - b, points[2]);
        Near(target, points[3]);
        Near(top + b, points[4]);
        Near(target, points[5]);
    }

    [Fact]
    public void Arc_path_over_one_spot_rises_straight_up()
    {
        var spot = new Vector3(2, 0, 3);
        var points = CalculateBezierPathPoints(spot, spot + new Vector3(0, 4, 0), 6f, 0.5f, 0.5f);
        // With no horizontal distance there is no direction to normalise, so the controls must
        // fall on the top itself. A NaN from a division by zero would fail here, since comparing
        // it with the tolerance is false.
        Near(new Vector3(2, 6, 3), points[0]);
        Near(new Vector3(2, 6, 3), points[2]);
        Near(new Vector3(2, 6, 3), points[4]);
    }

    [Fact]
    public void Random_directions_start_from_z_unlike_AngleToVector3()
    {
        // A range of 0.0001 degrees fixes the random draw closely enough for the wider tolerance.
        Near(new Vector3(0, 0, 1), GetRandomVector3FromAngle(0f, 0.0001f), 1e-3f);
        Near(new Vector3(1, 0, 0), AngleToVector3(0f));
        Near(new Vector3(1, 0, 0), GetRandomVector3FromAngle(90f, 90.0001f), 1e-3f);
    }

    [Theory]
    [InlineData(4, 1, 90f, 180f)]
    [InlineData(4, 5, 90f, 180f)]
    [InlineData(6, 0, 0f, 60f)]
    [InlineData(3, 2, 240f, 360f)]
    public void Split_circle_directions_stay_in_their_sector(int split, int index, float from, float to)
    {
        // A sector is 360 / split degrees wide and starts at index times that width. Index 5 of 4
        // wraps to 1, hence 90 to 180 again.
        for (var i = 0; i < 200; i++)
        {
            var v = GetRandomVector3SplitCircle(split, index);
            Assert.Equal(1f, v.Length(), 4);
            Assert.Equal(0f, v.Y);
            // Measured from z toward x.
            var angle = ClampAngle(MathF.Atan2(v.X, v.Z) * Angle4Vector2);
            // A direction at the very end of the last sector can come back from Atan2 as an angle
            // near 0, so it is read as 360 before the range check.
            if (to == 360f && angle < 1e-3f) angle = 360f;
            Assert.InRange(angle, from - 1e-3f, to + 1e-3f);
        }
    }

    [Fact]
    public void Random_positions_stay_within_their_offsets()
    {
        for (var i = 0; i < 200; i++)
        {
            var p = GetRandomPosition(new Vector3(1, 2, 3));
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, -2f, 2f);
            Assert.InRange(p.Z, -3f, 3f);
            // The single-axis forms must leave the other two components at exactly zero.
            var x = GetRandomPositionX(2f);
            var y = GetRandomPositionY(2f);
            var z = GetRandomPositionZ(2f);
            Assert.Equal((0f, 0f), (x.Y, x.Z));
            Assert.Equal((0f, 0f), (y.X, y.Z));
            Assert.Equal((0f, 0f), (z.X, z.Y));
            Assert.InRange(x.X, -2f, 2f);
        }
    }
}
