using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// A fading line behind a moving object: at the end of each frame the object's world position is
/// added when it moved at least <see cref="MinVertexDistance"/> from the last point, points older
/// than <see cref="Time"/> seconds (scaled time) drop off, and the line is drawn through the main
/// camera from <see cref="StartColor"/> at the object to <see cref="EndColor"/> at the oldest point.
/// Draw order as <see cref="SpriteRenderer"/>.
/// </summary>
public sealed class TrailRenderer : Component, IDrawable, ILateUpdatable
{
    readonly List<Vector3> _points = new();
    readonly List<float> _born = new();
    // One two-point array per drawn segment, kept across frames so drawing allocates nothing once warm.
    readonly List<Vector2[]> _segments = new();
    int _sortingOrder;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float Time { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Line thickness in screen pixels.</summary>
    public float Width { get; set; } = 4f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0f };

    /// <summary>While false no new points are added; the old ones still age and fade.</summary>
    public bool Emitting { get; set; } = true;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, -SpriteRenderer.MaxSortingOrder, SpriteRenderer.MaxSortingOrder);
    }

    public int DrawOrder => SpriteRenderer.DrawOrderBase + _sortingOrder;

    /// <summary>Points on the trail now, oldest first.</summary>
    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Removes every point; the trail starts again from where the object next is.</summary>
    public void Clear()
    {
        _points.Clear();
        _born.Clear();
    }

    public void LateUpdate()
    {
        var now = World.Time.Time;
        var expired = 0;
        while (expired < _born.Count && now - _born[expired] > Time) expired++;
        if (expired > 0)
        {
            _points.RemoveRange(0, expired);
            _born.RemoveRange(0, expired);
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (_points.Count > 0 && Vector3.Distance(_points[^1], here) < MinVertexDistance) return;
        _points.Add(here);
        _born.Add(now);
    }

    public void Draw(DrawList list)
    {
        if (_points.Count < 2 || Camera.Main is not { } camera || !camera.Shows(GameObject.Layer)) return;
        var now = World.Time.Time;
        var life = Time > 0f ? Time : 1f;
        for (var i = 0; i < _points.Count - 1; i++)
        {
            if (_segments.Count <= i) _segments.Add(new Vector2[2]);
            var segment = _segments[i];
            segment[0] = camera.WorldToScreenPoint2D(_points[i]);
            segment[1] = camera.WorldToScreenPoint2D(_points[i + 1]);
            // Colour by the age of the segment's newer end: fresh points take the start colour.
            var age = Math.Clamp((now - _born[i + 1]) / life, 0f, 1f);
            var color = Color.LerpUnclamped(StartColor, EndColor, age);
            if (color.A > 0f) list.Polyline(segment, Width, color);
        }
    }
}
