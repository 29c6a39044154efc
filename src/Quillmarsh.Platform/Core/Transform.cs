using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Every object has exactly
/// one; UI objects replace it with a rectangle transform. Matrices use row vectors (v * M), so a
/// world matrix is local * parent's world.
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // Derived geometry (world matrices, rectangle sizes) is cached against one stamp that every
    // change able to move anything bumps: local values, parents, components, enabled flags,
    // canvas and scaler settings, the screen size. A resting screen then reads its caches; a
    // moving one recomputes, as it would without them.
    static int s_geometryStamp = 1;
    int _worldStamp;
    Matrix4x4 _world;

    /// <summary>Drops every cached world matrix and rectangle size (of every world).</summary>
    public static void GeometryChanged() => Interlocked.Increment(ref s_geometryStamp);

    internal static int GeometryStamp => Volatile.Read(ref s_geometryStamp);

    public Transform? Parent => GameObject.Parent?.Transform;
    public int ChildCount => GameObject.ChildCount;
    public Transform GetChild(int index) => GameObject.GetChild(index).Transform;
    public IEnumerable<Transform> Children => GameObject.Children.Select(c => c.Transform);
    public Transform Root => GameObject.Root.Transform;

    public int SiblingIndex
    {
        get => GameObject.SiblingIndex;
        set => GameObject.SiblingIndex = value;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        GameObject.SetParent(parent?.GameObject, worldPositionStays);

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; LocalChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); LocalChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; LocalChanged(); }
    }

    /// <summary>Rotation about z in degrees, the one rotation a flat UI uses.</summary>
    public float LocalRotationZ
    {
        get
        {
            var q = _localRotation;
            var angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            return angle * 180f / MathF.PI;
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(_localRotation * p.Rotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Normalize(value * Quaternion.Inverse(p.Rotation)) : value;
    }

    /// <summary>Approximate world scale (exact without skew), as the engine's lossy scale.</summary>
    public Vector3 LossyScale => Parent is { } p ? _localScale * p.LossyScale : _localScale;

    /// <summary>This object's own matrix relative to its parent.</summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var stamp = GeometryStamp;
            if (_worldStamp == stamp) return _world;
            var world = Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;
            _world = world;
            _worldStamp = stamp;
            return world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.Children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Called by the object when it moves to a new parent; <paramref name="worldBefore"/> is the
    /// world matrix before the move, to be kept when <paramref name="worldPositionStays"/>.
    /// </summary>
    protected internal virtual void OnParentChanged(Matrix4x4 worldBefore, bool worldPositionStays)
    {
        if (!worldPositionStays) return;
        var parentWorld = Parent?.LocalToWorld ?? Matrix4x4.Identity;
        if (!Matrix4x4.Invert(parentWorld, out var inverse)) return;
        var local = worldBefore * inverse;
        if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
        {
            _localScale = scale;
            _localRotation = rotation;
            _localPosition = translation;
            LocalChanged();
        }
    }

    /// <summary>Copies the local values of a transform that this one replaces.</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        GeometryChanged();
    }

    void LocalChanged()
    {
        GeometryChanged();
        OnLocalChanged();
    }

    /// <summary>Hook for derived transforms that cache values depending on the local ones.</summary>
    protected virtual void OnLocalChanged() { }
}
