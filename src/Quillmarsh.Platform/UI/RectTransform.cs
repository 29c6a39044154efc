using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum RectAxis { Horizontal, Vertical }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle. Space is y-up with x to
/// the right. Anchors are fractions of the parent's rectangle; the anchored position is the
/// offset of this rectangle's pivot from the anchor reference point (the point at the pivot's
/// fraction between the two anchors); the size delta is what the rectangle adds to the anchors'
/// extent. The local position is derived from these and is not stored.
///
/// The root rectangle of a screen-space canvas is driven by the canvas: it covers the screen,
/// sized screen ÷ scale factor and scaled by the scale factor, so its world space is screen pixels.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f);
    Vector2 _anchorMax = new(0.5f);
    Vector2 _pivot = new(0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f);
    float _z;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _z = value.Z; Changed(); }
    }

    /// <summary>Offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Changed();
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Changed();
        }
    }

    /// <summary>Raised whenever one of the rectangle's own values changes (not the parent's).</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>The canvas driving this rectangle, when it is a screen-space canvas root.</summary>
    internal Canvas? DrivingCanvas =>
        GameObject.GetComponent<Canvas>() is { IsRootCanvas: true, IsScreenSpace: true } canvas ? canvas : null;

    int _sizeStamp;
    Vector2 _size;
    bool _driven;

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var stamp = GeometryStamp;
            if (_sizeStamp == stamp) return _size;
            var canvas = DrivingCanvas;
            var size = canvas is not null ? canvas.ScreenSizeInCanvasUnits : ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            _size = size;
            _driven = canvas is not null;
            _sizeStamp = stamp;
            return size;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot (x = -pivot.x × width).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size; // also settles whether a canvas drives this rectangle
            var pivot = _driven ? new Vector2(0.5f) : _pivot;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    Vector2 ParentSize => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    /// <summary>The parent's rectangle in the parent's local space (empty for a non-rectangle parent).</summary>
    RectF ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    Vector2 AnchorReference
    {
        get
        {
            var parent = ParentRect;
            var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return parent.Min + new Vector2(parent.Width, parent.Height) * anchor;
        }
    }

    public override Vector3 LocalPosition
    {
        get => new(AnchorReference + _anchoredPosition, _z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            _z = value.Z;
            Changed();
        }
    }

    public override Matrix4x4 LocalMatrix
    {
        get
        {
            if (DrivingCanvas is not { } canvas) return base.LocalMatrix;
            var screen = canvas.World.ScreenSize;
            var s = canvas.ScaleFactor;
            var world = Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(screen.Width / 2f, screen.Height / 2f, 0f);
            // A canvas under a plain transform still covers the screen.
            if (Parent is { } p && Matrix4x4.Invert(p.LocalToWorld, out var inverse)) return world * inverse;
            return world;
        }
    }

    /// <summary>
    /// The four corners in world space (a screen-space canvas's world is screen pixels): lower
    /// left, upper left, upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The four corners in local space, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, keeping its anchors and pivot point.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentSize;
        var extent = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) _sizeDelta.X = size - extent;
        else _sizeDelta.Y = size - extent;
        Changed();
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> from it, <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var fromMax = edge is RectEdge.Right or RectEdge.Top;
        var anchor = fromMax ? 1f : 0f;
        if (horizontal)
        {
            _anchorMin.X = anchor;
            _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = fromMax ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = anchor;
            _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = fromMax ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        Changed();
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        if (pivot is { } p) _pivot = p;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Changed();
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // Offsets min (left, bottom) and max (-right, -top), expressed through the pivot.
        _anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
        Changed();
    }

    protected internal override void OnParentChanged(Matrix4x4 worldBefore, bool worldPositionStays)
    {
        if (!worldPositionStays) return;
        // The base decomposes the kept world matrix into plain local values; turn its position
        // into an anchored position against the new parent's rectangle.
        base.OnParentChanged(worldBefore, worldPositionStays);
        var kept = base.LocalPosition;
        _anchoredPosition = new Vector2(kept.X, kept.Y) - AnchorReference;
        _z = kept.Z;
        Changed();
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform rect)
        {
            _anchorMin = rect._anchorMin;
            _anchorMax = rect._anchorMax;
            _pivot = rect._pivot;
            _anchoredPosition = rect._anchoredPosition;
            _sizeDelta = rect._sizeDelta;
            _z = rect._z;
            return;
        }
        // Keep the plain transform's place: its local position becomes the anchored one.
        var p = other.LocalPosition;
        _anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference;
        _z = p.Z;
    }

    void Changed()
    {
        GeometryChanged();
        RectChanged?.Invoke(this);
    }
}
