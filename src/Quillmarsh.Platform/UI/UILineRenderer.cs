using System.Numerics;

namespace Quillmarsh.Platform.UI;

/// <summary>
/// Draws a line through points given in the rectangle's local space (relative to its pivot),
/// as one Polyline command. With <see cref="Bezier"/> the points are cubic Bezier control points
/// laid out as anchor, control, control, anchor, … (3n + 1 points; 3n for a closed curve, whose
/// last segment returns to the first anchor), each segment sampled into
/// <see cref="SegmentsPerCurve"/> chunks; otherwise they are joined straight.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    readonly List<Vector2> _points = new();
    Vector2[]? _sampled;
    Vector2[]? _screen;
    int _version = -1;
    int _sampledVersion = -2;
    int _sampledSegments;

    public UILineRenderer() => RaycastTarget = false;

    /// <summary>Line thickness in canvas units.</summary>
    public float Width { get; set; } = 4f;

    public bool Bezier { get; set; } = true;
    public bool Closed { get; set; }
    public int SegmentsPerCurve { get; set; } = 16;

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IEnumerable<Vector2> points, bool? closed = null)
    {
        _points.Clear();
        _points.AddRange(points);
        if (closed is { } c) Closed = c;
        _version++;
    }

    public void SetPoints(IEnumerable<Vector3> points, bool? closed = null) =>
        SetPoints(points.Select(p => new Vector2(p.X, p.Y)), closed);

    /// <summary>Takes the control points of a path (its x and y) and whether it is closed.</summary>
    public void SetPath(BezierPath path)
    {
        Bezier = true;
        SetPoints(path.Points, path.IsClosed);
    }

    /// <summary>The drawn points in local space.</summary>
    public IReadOnlyList<Vector2> SampledPoints
    {
        get
        {
            var key = HashCode.Combine(_version, Bezier, Closed);
            if (_sampled is null || _sampledVersion != key || _sampledSegments != SegmentsPerCurve)
            {
                _sampled = Sample();
                _sampledVersion = key;
                _sampledSegments = SegmentsPerCurve;
            }
            return _sampled;
        }
    }

    Vector2[] Sample()
    {
        var n = _points.Count;
        if (!Bezier || n < 4)
        {
            var straight = new List<Vector2>(_points);
            if (Closed && n > 2) straight.Add(_points[0]);
            return straight.ToArray();
        }
        var segments = Closed ? n / 3 : (n - 1) / 3;
        var steps = Math.Max(1, SegmentsPerCurve);
        var result = new List<Vector2>(segments * steps + 1) { _points[0] };
        for (var s = 0; s < segments; s++)
        {
            var p0 = _points[3 * s];
            var p1 = _points[(3 * s + 1) % n];
            var p2 = _points[(3 * s + 2) % n];
            var p3 = _points[(3 * s + 3) % n];
            for (var k = 1; k <= steps; k++) result.Add(Cubic(p0, p1, p2, p3, k / (float)steps));
        }
        return result.ToArray();
    }

    public static Vector2 Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var local = SampledPoints;
        if (local.Count < 2) return;
        var color = context.Tint(Color);
        if (color.A <= 0f) return;
        var m = RectTransform.LocalToWorld;
        // One array kept and refilled: the draw list copies what it needs to tell frames apart.
        if (_screen is null || _screen.Length != local.Count) _screen = new Vector2[local.Count];
        var screen = _screen;
        for (var i = 0; i < screen.Length; i++) screen[i] = context.LocalToScreen(m, local[i]);
        context.List.Polyline(screen, Width * context.PixelScale(m).X, color);
    }

    /// <summary>Hits only near the line: within half its width of a drawn chunk.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Vector2 localPoint)
    {
        var pts = SampledPoints;
        var half = Width / 2f;
        for (var i = 1; i < pts.Count; i++)
            if (DistanceToSegment(localPoint, pts[i - 1], pts[i]) <= half) return true;
        return false;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
