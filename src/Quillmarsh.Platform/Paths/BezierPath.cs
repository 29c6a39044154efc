using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>How editing one control point of an anchor treats the anchor's other control point.</summary>
public enum ControlPointMode
{
    /// <summary>The partner becomes the point's mirror image through the anchor (same length, opposite direction).</summary>
    Mirrored,
    /// <summary>The partner turns to the opposite direction but keeps its own distance from the anchor.</summary>
    Aligned,
    /// <summary>The partner stays where it is.</summary>
    Free,
}

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: the distance is taken modulo the length.</summary>
    Loop,
    /// <summary>Ping-pongs: past the end the walk comes back toward the start.</summary>
    Reverse,
    /// <summary>Clamps to the start or the end.</summary>
    Stop,
}

/// <summary>The coordinates a path lives in.</summary>
public enum PathSpace
{
    /// <summary>The plane z = 0: every z given to the path is dropped.</summary>
    XY,
    /// <summary>Full 3-D points.</summary>
    XYZ,
}

/// <summary>
/// A chain of cubic Bezier segments, open or closed. Points are stored anchor, control, control,
/// anchor, ...: anchor <c>a</c> is point <c>3a</c>, its outgoing control <c>3a + 1</c> and its
/// incoming control <c>3a - 1</c> (on a closed path the first anchor's incoming control is the
/// last point). Lengths and distance look-ups use a table built on first use and rebuilt after
/// any change (see <see cref="Version"/>).
/// </summary>
public sealed class BezierPath
{
    // Arc-length table resolution: steps per segment, each integrated with 3-point Gauss-Legendre,
    // so a cubic's length is exact to float precision for any reasonable curve.
    const int StepsPerSegment = 32;
    static readonly float[] GaussNodes = [-0.7745967f, 0f, 0.7745967f];
    static readonly float[] GaussWeights = [5f / 9f, 8f / 9f, 5f / 9f];

    readonly List<Vector3> _points = new();
    bool _closed;
    float[]? _cumulative;
    int _tableVersion = -1;

    /// <summary>A path through <paramref name="anchors"/> (at least two) with automatic control points.</summary>
    public BezierPath(IEnumerable<Vector3> anchors, bool isClosed = false, PathSpace space = PathSpace.XY)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        Space = space;
        var list = anchors.Select(Flatten).ToList();
        if (list.Count < 2) throw new ArgumentException("a path needs at least two anchors", nameof(anchors));
        foreach (var a in list)
        {
            if (_points.Count > 0) { _points.Add(default); _points.Add(default); }
            _points.Add(a);
        }
        _closed = isClosed;
        if (isClosed) { _points.Add(default); _points.Add(default); }
        AutoSetControlPoints();
    }

    public BezierPath(IEnumerable<Vector2> anchors, bool isClosed = false)
        : this(anchors.Select(a => new Vector3(a, 0f)), isClosed, PathSpace.XY) { }

    public PathSpace Space { get; }

    /// <summary>How <see cref="SetPoint"/> on a control point treats its partner; changing it moves nothing.</summary>
    public ControlPointMode ControlPointMode { get; set; } = ControlPointMode.Mirrored;

    /// <summary>Goes up by one on every change of a point or of the shape.</summary>
    public int Version { get; private set; }

    public int NumPoints => _points.Count;
    public int NumSegments => _points.Count / 3;
    public int NumAnchorPoints => _closed ? _points.Count / 3 : (_points.Count + 2) / 3;

    /// <summary>Every point in storage order, anchors and controls.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public Vector3 this[int index] => GetPoint(index);

    public Vector3 GetPoint(int index) => _points[CheckIndex(index)];

    public Vector3 GetAnchor(int anchorIndex) => _points[CheckIndex(anchorIndex * 3)];

    public static bool IsAnchorIndex(int index) => index % 3 == 0;

    /// <summary>Wraps any index into 0..NumPoints-1, for walking round a closed path.</summary>
    public int LoopIndex(int index) => ((index % _points.Count) + _points.Count) % _points.Count;

    /// <summary>
    /// Opening drops the closing segment's two controls; closing adds them, placed as automatic
    /// control points would be for the first and last anchors, without touching other points.
    /// </summary>
    public bool IsClosed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            if (value)
            {
                _points.Add(default);
                _points.Add(default);
                _closed = true;
                var (_, lastOut) = AutoControls(NumAnchorPoints - 1);
                var (firstIn, _) = AutoControls(0);
                _points[^2] = lastOut;
                _points[^1] = firstIn;
            }
            else
            {
                _points.RemoveRange(_points.Count - 2, 2);
                _closed = false;
            }
            Changed();
        }
    }

    /// <summary>
    /// Moves point <paramref name="index"/>. An anchor carries its controls along; a control
    /// treats its partner by <see cref="ControlPointMode"/> unless <paramref name="applyMode"/> is
    /// false, which places just this one point (for writing a whole shape point by point).
    /// </summary>
    public void SetPoint(int index, Vector3 value, bool applyMode = true)
    {
        CheckIndex(index);
        value = Flatten(value);
        var old = _points[index];
        _points[index] = value;
        if (applyMode)
        {
            if (IsAnchorIndex(index))
            {
                var delta = value - old;
                if (TryNeighbour(index - 1, out var before)) _points[before] += delta;
                if (TryNeighbour(index + 1, out var after)) _points[after] += delta;
            }
            else if (ControlPointMode != ControlPointMode.Free)
            {
                var outgoing = index % 3 == 1;
                if (TryNeighbour(outgoing ? index - 1 : index + 1, out var anchorIndex)
                    && TryNeighbour(outgoing ? index - 2 : index + 2, out var partner))
                    _points[partner] = Partner(_points[anchorIndex], value, _points[partner], ControlPointMode);
            }
        }
        Changed();
    }

    public void SetPoint(int index, Vector2 value, bool applyMode = true) => SetPoint(index, new Vector3(value, 0f), applyMode);

    /// <summary>The same as <see cref="SetPoint(int, Vector3, bool)"/> with the mode applied.</summary>
    public void MovePoint(int index, Vector3 value) => SetPoint(index, value);

    /// <summary>Replaces every point at once, exactly as given; the count must stay the same.</summary>
    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        if (points.Count != _points.Count) throw new ArgumentException($"expected {_points.Count} points, got {points.Count}", nameof(points));
        for (var i = 0; i < points.Count; i++) _points[i] = Flatten(points[i]);
        Changed();
    }

    /// <summary>The four points of segment <paramref name="segment"/>: anchor, control, control, anchor.</summary>
    public Vector3[] GetPointsInSegment(int segment)
    {
        CheckSegment(segment);
        var i = segment * 3;
        return [_points[i], _points[i + 1], _points[i + 2], _points[LoopIndex(i + 3)]];
    }

    /// <summary>
    /// Appends an anchor after the last one (on a closed path: before the closing segment). The
    /// anchors whose neighbours changed get automatic control points again; others keep theirs.
    /// </summary>
    public void AddSegment(Vector3 anchor)
    {
        anchor = Flatten(anchor);
        var insertAt = _closed ? _points.Count - 2 : _points.Count;
        _points.InsertRange(insertAt, [default, default, anchor]);
        var added = NumAnchorPoints - 1;
        ApplyAuto(added - 1);
        ApplyAuto(added);
        if (_closed) ApplyAuto(0);
        Changed();
    }

    /// <summary>
    /// Places every control point by the automatic rule: an anchor's controls lie on the line
    /// parallel to previous→next anchor, each a third of the way to its own neighbour; an end
    /// anchor of an open path points a third of the way toward its one neighbour.
    /// </summary>
    public void AutoSetControlPoints()
    {
        for (var a = 0; a < NumAnchorPoints; a++) ApplyAuto(a);
        Changed();
    }

    // --- evaluation ---

    /// <summary>The point of segment <paramref name="segment"/> at parameter <paramref name="t"/> (clamped to 0..1).</summary>
    public Vector3 EvaluateSegment(int segment, float t)
    {
        CheckSegment(segment);
        var i = segment * 3;
        return Cubic(_points[i], _points[i + 1], _points[i + 2], _points[LoopIndex(i + 3)], Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The derivative of segment <paramref name="segment"/> at <paramref name="t"/> (not normalised).</summary>
    public Vector3 EvaluateSegmentDerivative(int segment, float t)
    {
        CheckSegment(segment);
        var i = segment * 3;
        return CubicDerivative(_points[i], _points[i + 1], _points[i + 2], _points[LoopIndex(i + 3)], Math.Clamp(t, 0f, 1f));
    }

    public float Length
    {
        get
        {
            var table = Table();
            return table[^1];
        }
    }

    /// <summary>The length of one segment.</summary>
    public float GetSegmentLength(int segment)
    {
        CheckSegment(segment);
        var table = Table();
        return table[(segment + 1) * StepsPerSegment] - table[segment * StepsPerSegment];
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        var (segment, t) = LocateDistance(distance, end);
        return EvaluateSegment(segment, t);
    }

    /// <summary>The point at fraction <paramref name="time"/> of the length (0 the start, 1 the end).</summary>
    public Vector3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(time * Length, end);

    /// <summary>The unit direction of travel at a distance (zero on a path of no length).</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        var (segment, t) = LocateDistance(distance, end);
        var d = EvaluateSegmentDerivative(segment, t);
        if (d.LengthSquared() < 1e-12f)
        {
            // A control point on its anchor makes the derivative vanish there; a step inward still has a direction.
            d = EvaluateSegment(segment, Math.Min(1f, t + 1e-3f)) - EvaluateSegment(segment, Math.Max(0f, t - 1e-3f));
        }
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    public Vector3 GetDirectionAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(time * Length, end);

    /// <summary>
    /// The rotation of an object travelling along the path. In the plane it is the turn about z
    /// that brings +x onto the direction; in 3-D the rotation that brings +z (forward) onto it,
    /// keeping +y as close to world up as the direction allows.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        var dir = GetDirectionAtDistance(distance, end);
        if (dir == Vector3.Zero) return Quaternion.Identity;
        if (Space == PathSpace.XY)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
        return LookRotation(dir, Vector3.UnitY);
    }

    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(time * Length, end);

    /// <summary>The distance along the path of the point of segment <paramref name="segment"/> at <paramref name="t"/>.</summary>
    public float GetDistanceAt(int segment, float t)
    {
        CheckSegment(segment);
        var table = Table();
        var x = Math.Clamp(t, 0f, 1f) * StepsPerSegment;
        var step = Math.Min((int)x, StepsPerSegment - 1);
        var baseIndex = segment * StepsPerSegment + step;
        var i = segment * 3;
        var partial = StepLength(_points[i], _points[i + 1], _points[i + 2], _points[LoopIndex(i + 3)],
            (float)step / StepsPerSegment, x / StepsPerSegment);
        return table[baseIndex] + partial;
    }

    // --- sampling for drawing ---

    /// <summary>
    /// Points every <paramref name="spacing"/> along the path from its start, and the end point
    /// itself (on a closed path: the start again, so the polyline closes).
    /// </summary>
    public Vector3[] GetEvenlySpacedPoints(float spacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), "spacing must be above 0");
        var length = Length;
        var count = (int)MathF.Floor(length / spacing);
        var result = new List<Vector3>(count + 2);
        for (var k = 0; k <= count; k++)
        {
            var d = k * spacing;
            // Skip a step that lands on the end within rounding; the end is added once below.
            if (length - d < spacing * 1e-3f && k > 0) break;
            result.Add(GetPointAtDistance(d, EndOfPathInstruction.Stop));
        }
        result.Add(_closed ? _points[0] : _points[^1]);
        return result.ToArray();
    }

    /// <summary>
    /// <paramref name="pointsPerSegment"/> points per segment at even parameter steps, then the
    /// end point (on a closed path the start again): NumSegments × pointsPerSegment + 1 points.
    /// </summary>
    public Vector3[] Sample(int pointsPerSegment)
    {
        if (pointsPerSegment < 1) throw new ArgumentOutOfRangeException(nameof(pointsPerSegment), "at least one point per segment");
        var result = new Vector3[NumSegments * pointsPerSegment + 1];
        var n = 0;
        for (var s = 0; s < NumSegments; s++)
            for (var k = 0; k < pointsPerSegment; k++)
                result[n++] = EvaluateSegment(s, (float)k / pointsPerSegment);
        result[n] = _closed ? _points[0] : _points[^1];
        return result;
    }

    /// <summary>Smallest and largest coordinates of the curve itself (controls off the curve excluded).</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Sample(StepsPerSegment))
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    // --- internals ---

    (int Segment, float T) LocateDistance(float distance, EndOfPathInstruction end)
    {
        var table = Table();
        var length = table[^1];
        if (length <= 0f || float.IsNaN(distance)) return (0, 0f);
        var d = Wrap(distance, length, end);
        if (d >= length) return (NumSegments - 1, 1f);
        if (d <= 0f) return (0, 0f);

        // Last table entry not beyond d.
        var lo = 0;
        var hi = table.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (table[mid] <= d) lo = mid; else hi = mid;
        }
        var stepLength = table[lo + 1] - table[lo];
        var fraction = stepLength > 0f ? (d - table[lo]) / stepLength : 0f;
        var segment = lo / StepsPerSegment;
        var step = lo % StepsPerSegment;
        return (segment, (step + fraction) / StepsPerSegment);
    }

    static float Wrap(float d, float length, EndOfPathInstruction end)
    {
        switch (end)
        {
            case EndOfPathInstruction.Loop:
                d %= length;
                return d < 0f ? d + length : d;
            case EndOfPathInstruction.Reverse:
                var period = 2f * length;
                d %= period;
                if (d < 0f) d += period;
                return d > length ? period - d : d;
            default:
                return Math.Clamp(d, 0f, length);
        }
    }

    float[] Table()
    {
        if (_cumulative is not null && _tableVersion == Version) return _cumulative;
        var table = new float[NumSegments * StepsPerSegment + 1];
        var total = 0f;
        var n = 1;
        for (var s = 0; s < NumSegments; s++)
        {
            var i = s * 3;
            var (p0, p1, p2, p3) = (_points[i], _points[i + 1], _points[i + 2], _points[LoopIndex(i + 3)]);
            for (var k = 0; k < StepsPerSegment; k++)
            {
                total += StepLength(p0, p1, p2, p3, (float)k / StepsPerSegment, (float)(k + 1) / StepsPerSegment);
                table[n++] = total;
            }
        }
        _cumulative = table;
        _tableVersion = Version;
        return table;
    }

    static float StepLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t0, float t1)
    {
        var half = (t1 - t0) / 2f;
        var mid = (t0 + t1) / 2f;
        var sum = 0f;
        for (var g = 0; g < GaussNodes.Length; g++)
            sum += GaussWeights[g] * CubicDerivative(p0, p1, p2, p3, mid + half * GaussNodes[g]).Length();
        return sum * half;
    }

    static Vector3 Cubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    static Vector3 CubicDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    static Vector3 Partner(Vector3 anchor, Vector3 moved, Vector3 partner, ControlPointMode mode)
    {
        var offset = moved - anchor;
        if (mode == ControlPointMode.Mirrored) return anchor - offset;
        // Aligned: a control on its anchor has no direction to align to.
        if (offset.LengthSquared() < 1e-12f) return partner;
        return anchor - Vector3.Normalize(offset) * Vector3.Distance(partner, anchor);
    }

    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitZ, f);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        // Row vectors: each row is where a local axis ends up.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    void ApplyAuto(int anchor)
    {
        var (incoming, outgoing) = AutoControls(anchor);
        var i = anchor * 3;
        if (TryNeighbour(i - 1, out var before)) _points[before] = incoming;
        if (TryNeighbour(i + 1, out var after)) _points[after] = outgoing;
    }

    /// <summary>Automatic incoming and outgoing controls of an anchor, by its current neighbours.</summary>
    (Vector3 In, Vector3 Out) AutoControls(int anchor)
    {
        var count = NumAnchorPoints;
        var a = _points[anchor * 3];
        Vector3? prev = anchor > 0 ? _points[(anchor - 1) * 3] : _closed ? _points[(count - 1) * 3] : null;
        Vector3? next = anchor < count - 1 ? _points[(anchor + 1) * 3] : _closed ? _points[0] : null;

        if (prev is { } p && next is { } n)
        {
            var line = n - p;
            if (line.LengthSquared() < 1e-12f)
            {
                // Both neighbours coincide (a closed pair): turn across the line so the loop has width.
                var toward = a - p;
                line = new Vector3(-toward.Y, toward.X, 0f);
            }
            if (line.LengthSquared() < 1e-12f) return (a, a);
            var dir = Vector3.Normalize(line);
            return (a - dir * (Vector3.Distance(a, p) / 3f), a + dir * (Vector3.Distance(n, a) / 3f));
        }
        if (next is { } onlyNext) return (a, a + (onlyNext - a) / 3f);
        if (prev is { } onlyPrev) return (a + (onlyPrev - a) / 3f, a);
        return (a, a);
    }

    /// <summary>Resolves a neighbouring index: wraps on a closed path, fails beyond the ends of an open one.</summary>
    bool TryNeighbour(int index, out int resolved)
    {
        if (_closed) { resolved = LoopIndex(index); return true; }
        resolved = index;
        return index >= 0 && index < _points.Count;
    }

    Vector3 Flatten(Vector3 v) => Space == PathSpace.XY ? v with { Z = 0f } : v;

    int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {_points.Count} points");
        return index;
    }

    void CheckSegment(int segment)
    {
        if ((uint)segment >= (uint)NumSegments)
            throw new ArgumentOutOfRangeException(nameof(segment), segment, $"the path has {NumSegments} segments");
    }

    void Changed() => Version++;
}
