using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>One collider found by a 3-D query.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>Where the moving shape first touches the collider (for a shape touching it at the start: the collider's point nearest the origin).</summary>
    public Vector3 Point;
    /// <summary>The collider's surface direction at the touch, toward the moving shape.</summary>
    public Vector3 Normal;
    /// <summary>How far along the query's direction the touch happens; 0 when touching at the start.</summary>
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
}

/// <summary>One collider found by a 2-D query.</summary>
public struct RaycastHit2D
{
    public Collider2D Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    /// <summary>The distance as a fraction of the query's length (0 for an endless query).</summary>
    public float Fraction;

    public readonly Transform Transform => Collider.Transform;
}

/// <summary>
/// Queries over the 3-D colliders of the current world. The non-allocating forms write into the
/// caller's buffer, nearest hit first, and return how many they wrote: with more hits than the
/// buffer holds, only the nearest that fit are kept. A collider the shape touches at the start
/// is a hit at distance 0.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    const float DefaultFixedDeltaTime = 0.02f;

    static float s_fixedDeltaTime = DefaultFixedDeltaTime;

    static Physics() => StaticState.OnReset(() => s_fixedDeltaTime = DefaultFixedDeltaTime);

    /// <summary>The length in seconds of one fixed physics step.</summary>
    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set => s_fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : DefaultFixedDeltaTime;
    }

    /// <summary>Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="maxDistance"/>.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!World.HasCurrent) return 0;
        return Sweep.Cast<Sweep.Space3, Collider, RaycastHit>(PhysicsScene.For(World.Current).Colliders, origin, radius, direction, results, maxDistance, layerMask);
    }

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="maxDistance"/>.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        SphereCastNonAlloc(origin, 0f, direction, results, maxDistance, layerMask);
}

/// <summary>Queries over the 2-D colliders of the current world, with the rules of <see cref="Physics"/>.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>Sweeps a disc of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/>.</summary>
    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!World.HasCurrent) return 0;
        return Sweep.Cast<Sweep.Space2, Collider2D, RaycastHit2D>(PhysicsScene.For(World.Current).Colliders2D,
            new Vector3(origin, 0f), radius, new Vector3(direction, 0f), results, distance, layerMask);
    }

    /// <summary>The segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = AllLayers)
    {
        var d = end - start;
        return CircleCastNonAlloc(start, 0f, d, results, d.Length(), layerMask);
    }
}

/// <summary>
/// The swept-shape search both physics worlds share; it allocates nothing. A 2-D query runs in
/// the plane z = 0 of the same 3-D search, so both worlds go through one loop.
/// </summary>
static class Sweep
{
    /// <summary>What the one loop needs of a physics world: how a collider is touched, and how a hit is written and read.</summary>
    public interface ISpace<TCollider, THit>
    {
        static abstract bool FirstContact(TCollider c, Vector3 o, Vector3 d, float length, float r, out float t);
        static abstract Vector3 ClosestPoint(TCollider c, Vector3 p);
        static abstract THit Hit(TCollider c, Vector3 point, Vector3 normal, float distance, float length);
        static abstract float Distance(in THit hit);
    }

    public readonly struct Space3 : ISpace<Collider, RaycastHit>
    {
        public static bool FirstContact(Collider c, Vector3 o, Vector3 d, float length, float r, out float t)
        {
            switch (c)
            {
                case SphereCollider sphere:
                    return Ball(o, d, length, sphere.WorldCenter, sphere.WorldRadius + r, out t);
                case BoxCollider box:
                    var b = box.WorldBounds;
                    return BoxContact(b.Min, b.Max, o, d, length, r, out t);
                default:
                    return Convex(new Shape3(c), o, d, length, r, out t);
            }
        }

        public static Vector3 ClosestPoint(Collider c, Vector3 p) => c.ClosestPoint(p);
        public static RaycastHit Hit(Collider c, Vector3 point, Vector3 normal, float distance, float length) =>
            new() { Collider = c, Point = point, Normal = normal, Distance = distance };
        public static float Distance(in RaycastHit hit) => hit.Distance;
    }

    public readonly struct Space2 : ISpace<Collider2D, RaycastHit2D>
    {
        public static bool FirstContact(Collider2D c, Vector3 o, Vector3 d, float length, float r, out float t)
        {
            switch (c)
            {
                case CircleCollider2D circle:
                    return Ball(o, d, length, new Vector3(circle.WorldCenter, 0f), circle.WorldRadius + r, out t);
                case BoxCollider2D box:
                    var centre = box.WorldCenter;
                    var half = box.WorldHalfSize;
                    return BoxContact(new Vector3(centre - half, 0f), new Vector3(centre + half, 0f), o, d, length, r, out t);
                default:
                    return Convex(new Shape2(c), o, d, length, r, out t);
            }
        }

        public static Vector3 ClosestPoint(Collider2D c, Vector3 p) => new(c.ClosestPoint(Flat(p)), 0f);
        public static RaycastHit2D Hit(Collider2D c, Vector3 point, Vector3 normal, float distance, float length) => new()
        {
            Collider = c,
            Point = Flat(point),
            Normal = Flat(normal),
            Distance = distance,
            Fraction = float.IsFinite(length) && length > 0f ? distance / length : 0f,
        };
        public static float Distance(in RaycastHit2D hit) => hit.Distance;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Every collider of <paramref name="colliders"/> on the mask that the shape touches, nearest first, into <paramref name="results"/>.</summary>
    public static int Cast<TSpace, TCollider, THit>(List<TCollider> colliders, Vector3 origin, float radius, Vector3 direction,
        THit[] results, float length, int layerMask)
        where TSpace : ISpace<TCollider, THit>
        where TCollider : Component
    {
        var dir = Direction(direction, ref length);
        radius = MathF.Max(0f, radius);
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!InMask(c.GameObject.Layer, layerMask)) continue;
            if (!TSpace.FirstContact(c, origin, dir, length, radius, out var t)) continue;
            var centre = origin + dir * t;
            var point = TSpace.ClosestPoint(c, t == 0f ? origin : centre);
            var normal = centre - point;
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
            Insert<TSpace, TCollider, THit>(results, ref count, TSpace.Hit(c, point, normal, t, length), t);
        }
        return count;
    }

    const int MinimumSteps = 80;
    const int BisectSteps = 60;
    // An endless sweep is searched over a long but finite stretch, so the numeric search stays exact enough.
    const float EndlessReach = 1e6f;
    static readonly float GoldenRatio = (MathF.Sqrt(5f) - 1f) / 2f;

    static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    /// <summary>The unit direction; without one the sweep stays where it starts (length 0).</summary>
    static Vector3 Direction(Vector3 direction, ref float length)
    {
        if (float.IsNaN(length) || length < 0f) length = 0f;
        var squared = direction.LengthSquared();
        if (!(squared > 1e-12f) || !float.IsFinite(squared))
        {
            length = 0f;
            return Vector3.Zero;
        }
        return Vector3.Normalize(direction);
    }

    static bool BoxContact(Vector3 min, Vector3 max, Vector3 o, Vector3 d, float length, float r, out float t)
    {
        t = 0f;
        // A box clear of the box around the whole sweep is never touched: skip the search.
        if (float.IsFinite(length))
        {
            var end = o + d * length;
            var sweepMin = Vector3.Min(o, end) - new Vector3(r);
            var sweepMax = Vector3.Max(o, end) + new Vector3(r);
            if (max.X < sweepMin.X || max.Y < sweepMin.Y || max.Z < sweepMin.Z
                || min.X > sweepMax.X || min.Y > sweepMax.Y || min.Z > sweepMax.Z)
                return false;
        }
        return Convex(new Box(min, max), o, d, length, r, out t);
    }

    /// <summary>First t in 0..length where |o + d·t − centre| ≤ reach.</summary>
    static bool Ball(Vector3 o, Vector3 d, float length, Vector3 centre, float reach, out float t)
    {
        var m = o - centre;
        var c = m.LengthSquared() - reach * reach;
        t = 0f;
        if (c <= 0f) return true;
        var b = Vector3.Dot(m, d);
        if (b >= 0f) return false; // outside and moving away (or not moving)
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return t <= length;
    }

    interface IShape { float Distance(Vector3 p); }

    // A box's corners are taken once per query, so the search does no transform maths.
    readonly struct Box(Vector3 min, Vector3 max) : IShape
    {
        public float Distance(Vector3 p) => Vector3.Distance(p, Vector3.Clamp(p, min, max));
    }

    readonly struct Shape3(Collider c) : IShape
    {
        public float Distance(Vector3 p) => Vector3.Distance(p, c.ClosestPoint(p));
    }

    readonly struct Shape2(Collider2D c) : IShape
    {
        public float Distance(Vector3 p)
        {
            var q = new Vector2(p.X, p.Y);
            return Vector2.Distance(q, c.ClosestPoint(q));
        }
    }

    // The distance from a point moving in a straight line to a convex shape is convex in time, so
    // a golden-section search finds its least value and a bisection the first touch before it.
    static bool Convex<TShape>(TShape shape, Vector3 o, Vector3 d, float length, float r, out float t) where TShape : struct, IShape
    {
        t = 0f;
        if (shape.Distance(o) <= r) return true;
        var reach = float.IsFinite(length) ? length : EndlessReach;
        if (reach <= 0f) return false;

        float a = 0f, b = reach;
        float x1 = b - GoldenRatio * (b - a), x2 = a + GoldenRatio * (b - a);
        float f1 = shape.Distance(o + d * x1), f2 = shape.Distance(o + d * x2);
        for (var i = 0; i < MinimumSteps; i++)
        {
            if (f1 <= f2) { b = x2; x2 = x1; f2 = f1; x1 = b - GoldenRatio * (b - a); f1 = shape.Distance(o + d * x1); }
            else { a = x1; x1 = x2; f1 = f2; x2 = a + GoldenRatio * (b - a); f2 = shape.Distance(o + d * x2); }
        }
        float best = f1 <= f2 ? x1 : x2, least = MathF.Min(f1, f2);
        // The least value may sit at the far end, which the bracketing never evaluates exactly.
        var end = shape.Distance(o + d * reach);
        if (end < least) { best = reach; least = end; }
        if (least > r) return false;

        float lo = 0f, hi = best;
        for (var i = 0; i < BisectSteps; i++)
        {
            var mid = (lo + hi) / 2f;
            if (shape.Distance(o + d * mid) <= r) hi = mid; else lo = mid;
        }
        t = hi;
        return true;
    }

    // Keeps the buffer sorted by distance; a full buffer drops its farthest hit for a nearer one.
    static void Insert<TSpace, TCollider, THit>(THit[] results, ref int count, in THit hit, float distance)
        where TSpace : ISpace<TCollider, THit>
    {
        if (results.Length == 0) return;
        var full = count == results.Length;
        if (full && distance >= TSpace.Distance(results[count - 1])) return;
        if (!full) count++;
        var at = count - 1;
        while (at > 0 && TSpace.Distance(results[at - 1]) > distance) { results[at] = results[at - 1]; at--; }
        results[at] = hit;
    }
}
