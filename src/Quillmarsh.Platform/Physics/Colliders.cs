using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// A 3-D shape on an object that <see cref="Physics"/> queries can find. Only enabled colliders
/// on active objects take part; the object's layer is matched against a query's layer mask.
/// Shapes follow the object's position and scale; rotation is ignored (boxes stay axis-aligned).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    protected override void OnEnable() => PhysicsScene.For(World).Colliders.Add(this);

    protected override void OnDisable() => PhysicsScene.For(World).Colliders.Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A ball; its world radius is <see cref="Radius"/> times the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius => MathF.Abs(Radius) * MaxAbs(Transform.LossyScale);

    public override Vector3 ClosestPoint(Vector3 p) => OnBall(WorldCenter, WorldRadius, p);

    /// <summary>The point of the ball nearest to <paramref name="p"/>; both worlds' round shapes use it (a disc lies in z = 0).</summary>
    internal static Vector3 OnBall(Vector3 centre, float radius, Vector3 p)
    {
        var offset = p - centre;
        return offset.LengthSquared() <= radius * radius ? p : centre + Vector3.Normalize(offset) * radius;
    }
}

/// <summary>An axis-aligned box of <see cref="Size"/> (scaled by the object's scale) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Bounds WorldBounds => new(WorldCenter, Vector3.Abs(Size * Transform.LossyScale));

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var b = WorldBounds;
        return Vector3.Clamp(p, b.Min, b.Max);
    }
}

/// <summary>
/// A 2-D shape in the plane of x and y, for <see cref="Physics2D"/> queries; it lives apart from the
/// 3-D colliders, as the engine keeps two physics worlds. Rotation is ignored.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape in the object's local x and y.</summary>
    public Vector2 Offset { get; set; }

    public Vector2 WorldCenter
    {
        get
        {
            var c = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(c.X, c.Y);
        }
    }

    public abstract Vector2 ClosestPoint(Vector2 p);

    protected override void OnEnable() => PhysicsScene.For(World).Colliders2D.Add(this);

    protected override void OnDisable() => PhysicsScene.For(World).Colliders2D.Remove(this);

    internal Vector2 Scale2D
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }
}

/// <summary>A disc; its world radius is <see cref="Radius"/> times the larger of the x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Scale2D;
            return MathF.Abs(Radius) * MathF.Max(s.X, s.Y);
        }
    }

    public override Vector2 ClosestPoint(Vector2 p)
    {
        var on = SphereCollider.OnBall(new Vector3(WorldCenter, 0f), WorldRadius, new Vector3(p, 0f));
        return new Vector2(on.X, on.Y);
    }
}

/// <summary>An axis-aligned rectangle of <see cref="Size"/> (scaled) around the centre.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Half the rectangle's scaled extent.</summary>
    internal Vector2 WorldHalfSize => Vector2.Abs(Size * Scale2D) / 2f;

    public override Vector2 ClosestPoint(Vector2 p)
    {
        var c = WorldCenter;
        var half = WorldHalfSize;
        return Vector2.Clamp(p, c - half, c + half);
    }
}

/// <summary>The colliders of one world, kept in the order they were enabled.</summary>
internal sealed class PhysicsScene
{
    public readonly List<Collider> Colliders = new();
    public readonly List<Collider2D> Colliders2D = new();

    public static PhysicsScene For(World world)
    {
        if (!world.TryGet<PhysicsScene>(out var scene)) world.Set(scene = new PhysicsScene());
        return scene;
    }
}
