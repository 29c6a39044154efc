/*
 * Checks BezierPath, a chain of cubic segments whose points are stored as anchor, outgoing
 * control, incoming control, next anchor. The first tests cover how controls are placed and
 * indexed, the next ones how an edit moves related points, and the rest measuring and sampling by
 * length. Expected positions are worked out by hand from a few small shapes. UnevenLine and
 * StraightSquare supply paths with known lengths, one with a deliberately uneven parameter and one
 * with an even one. Vectors are compared with a tolerance through the helpers of VectorAssert.
 */
using System.Numerics;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.Paths;

public class BezierPathTests
{
    static readonly float R2 = MathF.Sqrt(0.5f);   // 1/√2
    /// <summary>
    /// 1/√5 scales the direction (3, 6) to length one, giving (R5, 2·R5), the line through the
    /// middle anchor of Bend.
    /// </summary>
    static readonly float R5 = 1f / MathF.Sqrt(5f);

    /// <summary>
    /// The two legs are 3 and 6 long, so mixing up the lengths of the two neighbours would show in
    /// the controls.
    /// </summary>
    static readonly Vector3[] Bend = [V(0, 0), V(3, 0), V(3, 6)];
    static readonly Vector3[] Square = [V(0, 0), V(3, 0), V(3, 3), V(0, 3)];
    static readonly Vector3[] Line = [V(0, 0), V(1, 0), V(3, 0)];

    // --- automatic (mirrored) control points ---

    public static TheoryData<string, Vector3[], bool, Vector3[]> AutoControlCases => new()
    {
        {
            // The middle anchor's neighbours are 3 and 6 away: its controls are 1 and 2 long, along prev→next.
            "open bend", Bend, false,
            [
                V(0, 0), V(1, 0),
                V(3 - R5, -2 * R5), V(3, 0), V(3 + 2 * R5, 4 * R5),
                V(3, 4), V(3, 6),
            ]
        },
        {
            "open straight line", Line, false,
            [V(0, 0), V(1 / 3f, 0), V(2 / 3f, 0), V(1, 0), V(5 / 3f, 0), V(7 / 3f, 0), V(3, 0)]
        },
        {
            // Every anchor has two neighbours; the first anchor's incoming control is the last point.
            "closed square", Square, true,
            [
                V(0, 0), V(R2, -R2),
                V(3 - R2, -R2), V(3, 0), V(3 + R2, R2),
                V(3 + R2, 3 - R2), V(3, 3), V(3 - R2, 3 + R2),
                V(R2, 3 + R2), V(0, 3), V(-R2, 3 - R2),
                V(-R2, R2),
            ]
        },
        {
            // Both neighbours of each anchor coincide: the controls turn across the line so the loop has width.
            "closed pair", new[] { V(0, 0), V(1, 0) }, true,
            [V(0, 0), V(0, -1 / 3f), V(1, -1 / 3f), V(1, 0), V(1, 1 / 3f), V(0, 1 / 3f)]
        },
    };

    /// <summary>
    /// For the first anchor of the closed square the neighbours are (0, 3) and (3, 0), so the
    /// direction is (R2, -R2). Both are 3 away, so the controls are 1 long, at (R2, -R2) and (-R2,
    /// R2). The end anchor of an open path has one neighbour, and its control lies a third of the
    /// way there: (0, 0) towards (3, 0) gives (1, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(AutoControlCases))]
    public void Automatic_control_points_lie_on_the_neighbour_line_a_third_of_the_way_to_each_neighbour(
        string name, Vector3[] anchors, bool closed, Vector3[] expected)
    {
        var path = new BezierPath(anchors, closed);
        // The count is checked first, so a wrong number of points fails with the case's name
        // before positions are compared.
        Assert.True(expected.Length == path.NumPoints, name);
        AllNear(expected, path.Points);
    }

    /// <summary>
    /// An open path with n anchors has n - 1 segments and 3(n - 1) + 1 points, a closed one n
    /// segments and 3n points. Five anchors give 13 points open and 15 closed.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4, 1)]
    [InlineData(3, false, 7, 2)]
    [InlineData(5, false, 13, 4)]
    [InlineData(2, true, 6, 2)]
    [InlineData(3, true, 9, 3)]
    [InlineData(5, true, 15, 5)]
    public void Counts_of_points_segments_and_anchors(int anchors, bool closed, int points, int segments)
    {
        var path = new BezierPath(Enumerable.Range(0, anchors).Select(i => V(i, i * i)), closed);
        Assert.Equal(points, path.NumPoints);
        Assert.Equal(segments, path.NumSegments);
        Assert.Equal(anchors, path.NumAnchorPoints);
        // GetAnchor counts anchors, not points: anchor a is point 3a.
        for (var a = 0; a < anchors; a++) Near(V(a, a * a), path.GetAnchor(a));
    }

    [Fact]
    public void Segments_are_anchor_control_control_anchor_and_a_closed_path_wraps_to_the_first_anchor()
    {
        var path = new BezierPath(Square, isClosed: true);
        // Segment s begins at point 3s. The closing segment 3 takes points 9, 10 and 11, and its
        // fourth index, 12, wraps to 0.
        AllNear([path[3], path[4], path[5], path[6]], path.GetPointsInSegment(1));
        AllNear([path[9], path[10], path[11], path[0]], path.GetPointsInSegment(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetPointsInSegment(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => path[12]);
        // The indexer refuses 12 on this path of 12 points, while LoopIndex wraps an index from
        // either side.
        Assert.Equal(11, path.LoopIndex(-1));
        Assert.Equal(0, path.LoopIndex(12));
    }

    [Fact]
    public void Closing_adds_and_opening_removes_the_closing_segment_only()
    {
        var path = new BezierPath(Bend);
        var open = path.Points.ToArray();

        path.IsClosed = true;
        // Closing adds two points to the seven: 7 leaves the last anchor and 8 arrives at the
        // first.
        Assert.Equal(9, path.NumPoints);
        AllNear(open, path.Points.Take(7).ToArray());
        // The new controls are what a path built closed would have at its ends.
        var built = new BezierPath(Bend, isClosed: true);
        // Only the new controls are compared. Points 1 and 5 keep their open positions, whereas a
        // path built closed would have point 1 at (0, -1) and not at (1, 0).
        Near(built[7], path[7]);
        Near(built[8], path[8]);

        path.IsClosed = false;
        AllNear(open, path.Points);
    }

    [Fact]
    public void Adding_a_segment_gives_the_same_points_as_building_with_that_anchor()
    {
        foreach (var closed in new[] { false, true })
        {
            var grown = new BezierPath(Square.Take(3), closed);
            // The former end anchor gains a second neighbour, so its old control must be placed
            // again: on the open path it moves from (3, 2) to (3 + R2, 3 - R2).
            grown.AddSegment(Square[3]);
            AllNear(new BezierPath(Square, closed).Points, grown.Points);
        }
    }

    [Fact]
    public void Adding_a_segment_keeps_edited_points_away_from_the_new_anchor()
    {
        var path = new BezierPath([V(0, 0), V(3, 0), V(6, 0), V(9, 0)]);
        // The edit is made far from the end. The new anchor may change controls beside it, but
        // must not place the whole path afresh, or (1, 5) would be lost.
        path.SetPoint(1, V(1, 5), applyMode: false);
        path.AddSegment(V(12, 0));
        Near(V(1, 5), path[1]);
        Assert.Equal(5, path.NumAnchorPoints);
    }

    // --- editing ---

    [Theory]
    [InlineData(false, 0, new[] { 1 })]          // an open path's first anchor has only an outgoing control
    [InlineData(false, 6, new[] { 5 })]          // its last anchor only an incoming one
    [InlineData(false, 3, new[] { 2, 4 })]
    [InlineData(true, 0, new[] { 1, 8 })]        // closed: the first anchor's incoming control is the last point
    [InlineData(true, 6, new[] { 5, 7 })]
    public void Moving_an_anchor_carries_its_controls_and_nothing_else(bool closed, int anchor, int[] carried)
    {
        var path = new BezierPath(Bend, closed);
        // Copied before the edit, so the expected positions don't depend on what SetPoint does to
        // the path.
        var before = path.Points.ToArray();
        var delta = V(1, -2);
        var versionBefore = path.Version;

        path.SetPoint(anchor, before[anchor] + delta);

        // Only an increase is required, not a step of one, since moving an anchor changes several
        // points.
        Assert.True(path.Version > versionBefore);
        // Each point is checked, so a control of a neighbouring anchor that moved along by mistake
        // would fail too.
        for (var i = 0; i < path.NumPoints; i++)
        {
            var moved = i == anchor || carried.Contains(i);
            Near(moved ? before[i] + delta : before[i], path[i], what: $"point {i}");
        }
    }

    /// <summary>
    /// Mirrored reflects through the anchor: 2·(3, 0) - (2, 1) = (4, -1). Aligned keeps the
    /// partner's own length: a control moved to (3, 4) is 4 above the anchor, and its partner goes
    /// 1 below, to (3, -1). Free leaves the partner where it was.
    /// </summary>
    public static TheoryData<ControlPointMode, int, Vector3, int, Vector3> PartnerCases => new()
    {
        // Middle anchor (3, 0) of a straight line (0,0)-(3,0)-(6,0): controls at (2, 0) and (4, 0).
        { ControlPointMode.Mirrored, 2, V(2, 1), 4, V(4, -1) },
        { ControlPointMode.Mirrored, 4, V(5, 0), 2, V(1, 0) },
        { ControlPointMode.Aligned, 2, V(2, 1), 4, V(3 + R2, -R2) },   // keeps its length 1, turns opposite
        { ControlPointMode.Aligned, 4, V(3, 4), 2, V(3, -1) },
        { ControlPointMode.Free, 2, V(2, 1), 4, V(4, 0) },
    };

    [Theory]
    [MemberData(nameof(PartnerCases))]
    public void Moving_a_control_treats_its_partner_by_the_mode(ControlPointMode mode, int moved, Vector3 to, int partner, Vector3 expected)
    {
        // The mode is set after the constructor has placed the controls, so each case starts from
        // the same points.
        var path = new BezierPath([V(0, 0), V(3, 0), V(6, 0)]) { ControlPointMode = mode };
        var before = path.Points.ToArray();

        path.SetPoint(moved, to);

        Near(to, path[moved]);
        Near(expected, path[partner], what: "partner");
        for (var i = 0; i < path.NumPoints; i++)
            if (i != moved && i != partner) Near(before[i], path[i], what: $"untouched point {i}");
    }

    [Fact]
    public void Mirrored_is_the_default_and_wraps_round_a_closed_path()
    {
        var path = new BezierPath(Square, isClosed: true);
        Assert.Equal(ControlPointMode.Mirrored, path.ControlPointMode);
        // Point 1 leaves the anchor at (0, 0), whose incoming control is the last point, 11. The
        // mirror of (1, 1) is therefore found there, and the next edit checks the way back.
        path.SetPoint(1, V(1, 1));
        Near(V(-1, -1), path[11]);
        path.SetPoint(11, V(0, 2));
        Near(V(0, -2), path[1]);
    }

    [Fact]
    public void An_end_control_of_an_open_path_has_no_partner_and_a_raw_set_moves_one_point()
    {
        var path = new BezierPath(Bend);
        var before = path.Points.ToArray();
        // The mode is still Mirrored here, but the first anchor of an open path has no incoming
        // control that could follow.
        path.SetPoint(1, V(0, 5));
        // Anchor 3 would normally take points 2 and 4 along; without the mode they stay.
        path.SetPoint(3, V(9, 9), applyMode: false);
        for (var i = 0; i < path.NumPoints; i++)
            Near(i switch { 1 => V(0, 5), 3 => V(9, 9), _ => before[i] }, path[i], what: $"point {i}");
    }

    [Fact]
    public void The_plane_drops_z_and_a_3d_path_keeps_it()
    {
        var flat = new BezierPath([V(0, 0, 4), V(1, 0, 4)]);
        Assert.All(flat.Points, p => Assert.Equal(0f, p.Z));
        // The z must be dropped on an edit as well as in the constructor.
        flat.SetPoint(0, V(0, 1, 7));
        Assert.Equal(0f, flat[0].Z);

        // The anchors differ only in z, so a path that flattened them would have length 0 instead
        // of 3.
        var deep = new BezierPath([V(0, 0, 0), V(0, 0, 3)], space: PathSpace.XYZ);
        Assert.Equal(3f, deep.Length, 3);
        Near(V(0, 0, 1.5f), deep.GetPointAtDistance(1.5f));
    }

    [Fact]
    public void A_path_needs_two_anchors()
    {
        Assert.Throws<ArgumentException>(() => new BezierPath([V(1, 1)]));
        Assert.Throws<ArgumentException>(() => new BezierPath(Array.Empty<Vector3>(), isClosed: true));
    }

    // --- lengths and distances ---

    /// <summary>A straight path from (0,0) to (3,0) whose first segment is parameterised very unevenly.</summary>
    static BezierPath UnevenLine()
    {
        // Free mode lets points 1 and 2 be set without a change to a partner. With controls at 0.1
        // and 0.2 the first segment moves slowly at first and then fast, while the second keeps
        // its even thirds.
        var path = new BezierPath(Line) { ControlPointMode = ControlPointMode.Free };
        path.SetPoint(1, V(0.1f, 0));
        path.SetPoint(2, V(0.2f, 0));
        return path;
    }

    [Fact]
    public void A_straight_path_is_as_long_as_its_ends_are_apart_however_it_is_parameterised()
    {
        Assert.Equal(3f, new BezierPath(Line).Length, 4);
        Assert.Equal(3f, UnevenLine().Length, 4);
        Assert.Equal(1f, UnevenLine().GetSegmentLength(0), 4);
        Assert.Equal(2f, UnevenLine().GetSegmentLength(1), 4);
    }

    [Fact]
    public void A_curved_length_matches_a_fine_polyline()
    {
        var path = new BezierPath(Square, isClosed: true);
        // The sum is a double because it adds 80,000 tiny chords, where rounding in a float would
        // build up.
        var reference = 0.0;
        for (var s = 0; s < path.NumSegments; s++)
        {
            var prev = path.EvaluateSegment(s, 0);
            for (var k = 1; k <= 20000; k++)
            {
                var p = path.EvaluateSegment(s, k / 20000f);
                reference += Vector3.Distance(prev, p);
                prev = p;
            }
        }
        Assert.Equal(reference, path.Length, 3);
        // The sides of the square add up to 4 · 3 = 12, and a path that bulges outward between the
        // same corners must be longer.
        Assert.True(path.Length > 12f, "the rounded square bulges outside the square");
    }

    [Fact]
    public void The_length_follows_changes()
    {
        var path = new BezierPath(Line);
        // The length is read before the edit, so a stored value that was not renewed would show up
        // in the next check.
        Assert.Equal(3f, path.Length, 4);
        path.SetPoint(6, V(4, 0));
        Assert.Equal(4f, path.Length, 4);
        // Closing runs a straight segment back from (4, 0) to the start.
        path.IsClosed = true;
        // 4 out and 4 back make 8.
        Assert.Equal(8f, path.Length, 3);
    }

    /// <summary>
    /// The path is 3 long. Stop clamps to 0 and 3. Loop takes the remainder, so 7 gives 1 and -0.5
    /// gives 2.5. Reverse turns back at each end and repeats after 6: 4 gives 6 - 4 = 2, 6.5 gives
    /// 0.5 and -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Stop, -1f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 0.5f, 0.5f)]
    [InlineData(EndOfPathInstruction.Stop, 1.5f, 1.5f)]
    [InlineData(EndOfPathInstruction.Stop, 3f, 3f)]
    [InlineData(EndOfPathInstruction.Stop, 4f, 3f)]
    [InlineData(EndOfPathInstruction.Loop, 0.5f, 0.5f)]
    [InlineData(EndOfPathInstruction.Loop, 4.5f, 1.5f)]
    [InlineData(EndOfPathInstruction.Loop, 7f, 1f)]
    [InlineData(EndOfPathInstruction.Loop, -0.5f, 2.5f)]
    [InlineData(EndOfPathInstruction.Reverse, 2f, 2f)]
    [InlineData(EndOfPathInstruction.Reverse, 4f, 2f)]
    [InlineData(EndOfPathInstruction.Reverse, 6.5f, 0.5f)]
    [InlineData(EndOfPathInstruction.Reverse, -1f, 1f)]
    public void Points_at_a_distance_go_by_length_not_by_parameter(EndOfPathInstruction end, float distance, float x)
    {
        Near(V(x, 0), UnevenLine().GetPointAtDistance(distance, end), 1e-3f);
    }

    [Fact]
    public void Times_are_fractions_of_the_length()
    {
        var path = UnevenLine();
        Near(V(0, 0), path.GetPointAtTime(0f));
        // A quarter of the length 3 is 0.75, although the first segment alone is parameterised
        // unevenly.
        Near(V(0.75f, 0), path.GetPointAtTime(0.25f), 1e-3f);
        // Stop is named so that time 1 means the end of the path and not the start of another lap.
        Near(V(3, 0), path.GetPointAtTime(1f, EndOfPathInstruction.Stop));
        // Parameter 0.5 of the uneven segment lies at x = 0.2375, well short of its middle.
        Assert.Equal(0.2375f, path.GetDistanceAt(0, 0.5f), 1e-4f);
        Assert.Equal(1f, path.GetDistanceAt(0, 1f), 4);
        // The second segment is even and 2 long, so three quarters of it is 1.5, plus the 1 before
        // it.
        Assert.Equal(2.5f, path.GetDistanceAt(1, 0.75f), 3);
    }

    /// <summary>The square with each control a third along its edge, so every segment is straight and 3 long.</summary>
    static BezierPath StraightSquare()
    {
        var path = new BezierPath(Square, isClosed: true);
        var points = new List<Vector3>();
        for (var s = 0; s < 4; s++)
        {
            var a = Square[s];
            // The remainder leads the last corner back to the first, which gives the closing
            // segment its controls.
            var b = Square[(s + 1) % 4];
            points.Add(a);
            points.Add(a + (b - a) / 3f);
            points.Add(a + (b - a) * 2f / 3f);
        }
        // The list follows the path's own order of anchor, outgoing control, next incoming
        // control, and its 12 points match the count of a closed path with four anchors.
        path.SetPoints(points);
        return path;
    }

    [Fact]
    public void A_closed_path_loops_through_its_closing_segment()
    {
        var path = StraightSquare();
        Assert.Equal(12f, path.Length, 4);
        // 4.5 is the first side and 1.5 up the second.
        Near(V(3, 1.5f), path.GetPointAtDistance(4.5f), 1e-3f);
        Near(V(0, 1.5f), path.GetPointAtDistance(10.5f), 1e-3f);   // on the closing segment
        Near(V(1, 0), path.GetPointAtDistance(13f), 1e-3f);
        // With the default instruction -2 wraps to 10, which is 1 down the closing side from (0,
        // 3).
        Near(V(0, 2), path.GetPointAtDistance(-2f), 1e-3f);
        // The end of a closed path is its first anchor, so Stop at the full length comes back to
        // (0, 0).
        Near(V(0, 0), path.GetPointAtDistance(12f, EndOfPathInstruction.Stop), 1e-3f);
    }

    [Fact]
    public void Directions_and_rotations_follow_the_path()
    {
        var square = StraightSquare();
        // Distances 1, 4 and 7 each lie 1 into a different side, away from the corners where the
        // direction jumps.
        Near(V(1, 0), square.GetDirectionAtDistance(1f));
        Near(V(0, 1), square.GetDirectionAtDistance(4f));
        Near(V(-1, 0), square.GetDirectionAtDistance(7f));
        // In the plane the rotation turns +x onto the direction, about z.
        Near(V(0, 1), Vector3.Transform(Vector3.UnitX, square.GetRotationAtDistance(4f)));
        // The z axis stays put, which shows a turn within the plane and not a flip that also
        // brings +x onto the direction.
        Near(V(0, 0, 1), Vector3.Transform(Vector3.UnitZ, square.GetRotationAtDistance(4f)));

        // In 3-D forward (+z) points along the path and up stays up.
        var deep = new BezierPath([V(0, 0, 0), V(5, 0, 0)], space: PathSpace.XYZ);
        var rotation = deep.GetRotationAtDistance(2f);
        Near(V(1, 0, 0), Vector3.Transform(Vector3.UnitZ, rotation));
        Near(V(0, 1, 0), Vector3.Transform(Vector3.UnitY, rotation));
        // Here the path runs along the up axis itself, so up can't be kept upright; only the
        // forward direction is checked.
        var rising = new BezierPath([V(0, 0, 0), V(0, 5, 0)], space: PathSpace.XYZ);
        Near(V(0, 1, 0), Vector3.Transform(Vector3.UnitZ, rising.GetRotationAtDistance(1f)));
    }

    [Fact]
    public void A_control_on_its_anchor_still_gives_a_direction_there()
    {
        var path = new BezierPath(Line) { ControlPointMode = ControlPointMode.Free };
        // The derivative at parameter 0 is three times the step from the anchor to this control,
        // which is now zero, so the direction has to be found another way.
        path.SetPoint(1, V(0, 0));
        Near(V(1, 0), path.GetDirectionAtDistance(0f), 1e-3f);
    }

    // --- sampling ---

    [Theory]
    [InlineData(1f, new[] { 0f, 1f, 2f, 3f })]
    [InlineData(0.7f, new[] { 0f, 0.7f, 1.4f, 2.1f, 2.8f, 3f })]
    [InlineData(1.5f, new[] { 0f, 1.5f, 3f })]
    [InlineData(5f, new[] { 0f, 3f })]
    public void Evenly_spaced_points_run_from_the_start_and_end_exactly_at_the_end(float spacing, float[] xs)
    {
        // The last gap may be shorter: a spacing of 0.7 goes 0, 0.7, 1.4, 2.1, 2.8 and then 3. A
        // spacing longer than the path leaves just its two ends.
        AllNear(xs.Select(x => V(x, 0)).ToArray(), UnevenLine().GetEvenlySpacedPoints(spacing), 1e-3f);
    }

    [Fact]
    public void Evenly_spaced_points_of_a_closed_path_close_the_polyline()
    {
        // A length of 12 at a spacing of 3 makes four steps and so five points, the last repeating
        // the first.
        AllNear([V(0, 0), V(3, 0), V(3, 3), V(0, 3), V(0, 0)], StraightSquare().GetEvenlySpacedPoints(3f), 1e-3f);
        // With a spacing of zero the samples would never advance, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => StraightSquare().GetEvenlySpacedPoints(0f));
    }

    [Fact]
    public void Sampling_by_segment_takes_even_parameter_steps_and_the_end()
    {
        var open = new BezierPath(Bend).Sample(4);
        // Two segments of four steps, plus the end, make 9: the anchor between the segments
        // appears once, at index 4.
        Assert.Equal(9, open.Length);
        Near(V(0, 0), open[0]);
        Near(V(3, 0), open[4]);
        Near(V(3, 6), open[8]);

        var closed = StraightSquare().Sample(3);
        // 4 · 3 + 1 = 13, and on the closed path the extra point is the start again.
        Assert.Equal(13, closed.Length);
        Near(V(1, 0), closed[1]);
        Near(V(0, 0), closed[12]);
    }

    [Fact]
    public void Segments_evaluate_by_de_casteljau()
    {
        var path = new BezierPath([V(-5, 0), V(5, 0)]) { ControlPointMode = ControlPointMode.Free };
        path.SetPoint(1, V(-5, 5));
        path.SetPoint(2, V(5, 5));
        Near(V(-5, 0), path.EvaluateSegment(0, 0f));
        // Both inner weights are 3 · 0.5³ = 0.375, so y = 0.375 · 5 + 0.375 · 5 = 3.75, while the
        // x parts cancel.
        Near(V(0, 3.75f), path.EvaluateSegment(0, 0.5f));
        Near(V(5, 0), path.EvaluateSegment(0, 1f));
        Near(V(5, 0), path.EvaluateSegment(0, 2f));   // parameters clamp
        // The box encloses the curve and not its controls: the top is 3.75, where the curve peaks,
        // and not 5.
        var (min, max) = path.GetBounds();
        Near(V(-5, 0), min, 1e-3f);
        Near(V(5, 3.75f), max, 1e-3f);
    }
}
