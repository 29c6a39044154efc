using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// Holds a Bezier path for its object. The path's points are in this object's local space, so
/// the path moves with the object; <see cref="ToWorld"/> and the world look-ups convert.
/// Edits to the path itself are not announced: whoever changes it calls
/// <see cref="TriggerPathUpdate"/> so listeners (a <see cref="PathDrawer"/>) refresh.
/// </summary>
public sealed class PathCreator : Component
{
    BezierPath? _path;

    /// <summary>The path; assigning one announces it like <see cref="TriggerPathUpdate"/>.</summary>
    public BezierPath? Path
    {
        get => _path;
        set
        {
            _path = value;
            TriggerPathUpdate();
        }
    }

    /// <summary>Raised by <see cref="TriggerPathUpdate"/> and by assigning <see cref="Path"/>.</summary>
    public event Action<PathCreator>? PathUpdated;

    public void TriggerPathUpdate() => PathUpdated?.Invoke(this);

    /// <summary>
    /// Makes a new path through the anchors' positions with automatic (mirrored) control points,
    /// stores it and announces it. Positions are taken in this object's local space, or as world
    /// positions when <paramref name="worldPositions"/>.
    /// </summary>
    public BezierPath BuildFrom(IReadOnlyList<Transform> anchors, bool closed, PathSpace space = PathSpace.XY, bool worldPositions = false)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        var points = anchors.Select(a => worldPositions ? a.Position : Transform.InverseTransformPoint(a.Position));
        var path = new BezierPath(points, closed, space);
        Path = path;
        return path;
    }

    /// <summary>A path point (in this object's space) in world space.</summary>
    public Vector3 ToWorld(Vector3 pathPoint) => Transform.TransformPoint(pathPoint);

    public Vector3 GetWorldPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        ToWorld(RequirePath().GetPointAtDistance(distance, end));

    public Quaternion GetWorldRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Quaternion.Normalize(RequirePath().GetRotationAtDistance(distance, end) * Transform.Rotation);

    BezierPath RequirePath() => _path ?? throw new InvalidOperationException($"path creator on '{Name}' has no path");
}

/// <summary>How a <see cref="PathDrawer"/> draws by itself in world space.</summary>
public enum PathWorldDrawing
{
    /// <summary>Draws only while nobody listens to <see cref="PathDrawer.Redrawn"/> (no UI graphic takes the points).</summary>
    Auto,
    Always,
    Never,
}

/// <summary>
/// The companion that redraws a path when told it changed: it listens to the
/// <see cref="PathCreator"/> on its object (or the one assigned), samples the path into a
/// polyline and raises <see cref="Redrawn"/>. A UI graphic can draw <see cref="Points"/>; without
/// one, the drawer itself draws the polyline in world space through the main camera.
/// </summary>
public sealed class PathDrawer : Component, IDrawable
{
    PathCreator? _creator;
    bool _subscribed;
    Vector3[] _points3 = [];
    Vector2[] _points2 = [];
    int _pointsPerSegment = 24;

    /// <summary>
    /// The creator listened to; when not assigned, the one on this object, looked up when the
    /// drawer is enabled or first asked (so add the creator first, or assign it).
    /// </summary>
    public PathCreator? Creator
    {
        get
        {
            if (_creator is null && IsAlive && GetComponent<PathCreator>() is { } own)
            {
                _creator = own;
                if (IsActiveAndEnabled) Subscribe();
            }
            return _creator;
        }
        set
        {
            if (ReferenceEquals(_creator, value)) return;
            Unsubscribe();
            _creator = value;
            if (IsActiveAndEnabled) Subscribe();
        }
    }

    /// <summary>Sampling density when <see cref="Spacing"/> is 0.</summary>
    public int PointsPerSegment
    {
        get => _pointsPerSegment;
        set => _pointsPerSegment = Math.Max(1, value);
    }

    /// <summary>When above 0, points are laid this far apart along the path instead of per segment.</summary>
    public float Spacing { get; set; }

    /// <summary>The polyline of the last redraw, in the path's space (x, y); empty before the first.</summary>
    public IReadOnlyList<Vector2> Points => _points2;

    /// <summary>The same polyline with z, for paths in 3-D.</summary>
    public IReadOnlyList<Vector3> Points3D => _points3;

    /// <summary>Goes up by one at every redraw, so a consumer can tell fresh points from old.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every redraw with the new points in place.</summary>
    public event Action<PathDrawer>? Redrawn;

    // --- world drawing ---

    public PathWorldDrawing WorldDrawing { get; set; } = PathWorldDrawing.Auto;

    /// <summary>Line thickness in screen pixels.</summary>
    public float Width { get; set; } = 2f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Sorts with world sprites: draw order <see cref="SpriteRenderer.DrawOrderBase"/> + this.</summary>
    public int SortingOrder { get; set; }

    public int DrawOrder => SpriteRenderer.DrawOrderBase + Math.Clamp(SortingOrder, -SpriteRenderer.MaxSortingOrder, SpriteRenderer.MaxSortingOrder);

    /// <summary>Samples the creator's path again (an empty polyline without one) and raises <see cref="Redrawn"/>.</summary>
    public void Redraw()
    {
        var path = Creator?.Path;
        _points3 = path is null ? []
            : Spacing > 0f ? path.GetEvenlySpacedPoints(Spacing)
            : path.Sample(_pointsPerSegment);
        _points2 = Array.ConvertAll(_points3, p => new Vector2(p.X, p.Y));
        Version++;
        Redrawn?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Subscribe();
        // A path built while this drawer was off would otherwise stay undrawn.
        if (Creator?.Path is not null) Redraw();
    }

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        // Resolving the creator may subscribe already; check afterwards.
        var creator = Creator;
        if (_subscribed || creator is null) return;
        creator.PathUpdated += OnPathUpdated;
        _subscribed = true;
    }

    void Unsubscribe()
    {
        if (!_subscribed || _creator is null) return;
        _creator.PathUpdated -= OnPathUpdated;
        _subscribed = false;
    }

    void OnPathUpdated(PathCreator _) => Redraw();

    public void Draw(DrawList list)
    {
        var draws = WorldDrawing switch
        {
            PathWorldDrawing.Always => true,
            PathWorldDrawing.Never => false,
            _ => Redrawn is null,
        };
        if (!draws || _points3.Length < 2 || _creator is null || Color.A <= 0f) return;
        if (Camera.Main is not { } camera || !camera.Shows(GameObject.Layer)) return;
        var toWorld = _creator.Transform.LocalToWorld;
        var screen = new Vector2[_points3.Length];
        for (var i = 0; i < screen.Length; i++)
            screen[i] = camera.WorldToScreenPoint2D(Vector3.Transform(_points3[i], toWorld));
        list.Polyline(screen, Width, Color);
    }
}
