// Vector and angle arithmetic; angles in degrees unless a name says radians.
public static partial class VELTRA_Extension
{
    /// <summary>The result of <see cref="AngleToDirection"/>.</summary>
    public enum Direction
    {
        None = 0,
        Left = 1,
        Right = 2,
        Top = 3,
        Down = 4,
        TopRight = 5,
        DownRight = 6,
        DownLeft = 7,
        TopLeft = 8,
    }

    /// <summary>Degrees per radian.</summary>
    public const float Angle4Vector2 = 57.29578f;

    const float Deg2Rad = MathF.PI / 180f;

    /// <summary>The ground-plane part (x, z) of a 3-vector.</summary>
    public static Vector2 ToVector2(this Vector3 vec) => new(vec.X, vec.Z);

    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    public static Vector2 AngleToVector2(float degree) => RadianToVector2(degree * Deg2Rad);

    public static Vector3 RadianToVector3(float radian) => new(MathF.Cos(radian), 0f, MathF.Sin(radian));

    public static Vector3 AngleToVector3(float degree) => RadianToVector3(degree * Deg2Rad);

    public static float Vector2ToAngle(Vector2 inputVector) => ClampAngle(MathF.Atan2(inputVector.Y, inputVector.X) * Angle4Vector2);

    public static float ToAngle(this Vector2 inputVector, bool clamp = true)
    {
        var angle = MathF.Atan2(inputVector.Y, inputVector.X) * Angle4Vector2;
        return clamp ? ClampAngle(angle) : angle;
    }

    public static float ToAngle(this Vector3 inputVector) => ClampAngle(MathF.Atan2(inputVector.Y, inputVector.X) * Angle4Vector2);

    /// <summary>The ground-plane angle, from x toward z.</summary>
    public static float Vector3ToAngle(Vector3 inputVector) => ClampAngle(MathF.Atan2(inputVector.Z, inputVector.X) * Angle4Vector2);

    /// <summary>Into 0..360; 360 itself stays 360.</summary>
    public static float ClampAngle(float angle)
    {
        while (angle > 360f) angle -= 360f;
        while (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>The direction an angle in 0..360 points to, in four or eight sectors; None for not-a-number.</summary>
    public static Direction AngleToDirection(float angle, bool FourDirect = true)
    {
        if (float.IsNaN(angle)) return Direction.None;
        if (FourDirect)
        {
            if (angle >= 45f && angle < 135f) return Direction.Top;
            if (angle >= 135f && angle < 225f) return Direction.Left;
            if (angle >= 225f && angle < 315f) return Direction.Down;
            return Direction.Right;
        }
        if (angle >= 30f && angle < 60f) return Direction.TopRight;
        if (angle >= 60f && angle < 120f) return Direction.Top;
        if (angle >= 120f && angle < 150f) return Direction.TopLeft;
        if (angle >= 150f && angle < 210f) return Direction.Left;
        if (angle >= 210f && angle < 240f) return Direction.DownLeft;
        if (angle >= 240f && angle < 300f) return Direction.Down;
        if (angle >= 300f && angle < 330f) return Direction.DownRight;
        return Direction.Right;
    }

    static float Progress(float currentTime, float delay) => Math.Clamp(currentTime / delay, 0f, 1f);

    public static Vector3 SmoothVector3(Vector3 startVector, Vector3 targetVector, float currentTime, float delay) =>
        startVector + (targetVector - startVector) * Progress(currentTime, delay);

    public static Vector2 GSmoothVector2(Vector2 startVector, Vector2 targetVector, float currentTime, float delay) =>
        startVector + (targetVector - startVector) * Progress(currentTime, delay);

    public static float SmoothVector1(float startVector, float targetVector, float currentTime, float delay) =>
        startVector + (targetVector - startVector) * Progress(currentTime, delay);

    public static Vector3 RotateOffset(Vector3 pos, Transform trans) =>
        RotateOffset(pos, Vector3.Transform(Vector3.UnitZ, trans.Rotation));

    public static Vector3 RotateOffset(Vector3 pos, Vector3 forward) =>
        new(pos.Z * forward.X - pos.X * forward.Z, 0f, pos.X * forward.X + pos.Z * forward.Z);

    public static Vector2 RotateOffset(Vector2 pos, Vector2 forward) =>
        new(pos.Y * forward.X - pos.X * forward.Y, pos.X * forward.X + pos.Y * forward.Y);

    /// <summary>The offset scaled by the transform's local x scale (a mirrored object flips it).</summary>
    public static Vector3 RotateOffset2D(Vector3 pos, Transform trans)
    {
        var s = trans.LocalScale.X;
        return new Vector3(pos.X * s, pos.Y * s, 0f);
    }

    /// <summary>
    /// Two cubic segments from start up to a top point at <paramref name="wp0Height"/> and down to
    /// the target, each as its end point followed by its two control points: top, start,
    /// top − b·u, target, top + b·u, target.
    /// </summary>
    public static Vector3[] CalculateBezierPathPoints(Vector3 startPosition, Vector3 targetPosition, float wp0Height, float percentWp0, float percentBC)
    {
        var flat = new Vector3(targetPosition.X - startPosition.X, 0f, targetPosition.Z - startPosition.Z);
        var distance = flat.Length();
        var u = distance > 0.00001f ? flat / distance : Vector3.Zero;
        var a = distance * percentWp0;
        var b = a * percentBC;
        var top = new Vector3(startPosition.X + a * u.X, wp0Height, startPosition.Z + a * u.Z);
        return [top, startPosition, top - b * u, targetPosition, top + b * u, targetPosition];
    }

    /// <summary>A random ground-plane direction at an angle drawn in [from, to), measured from z toward x.</summary>
    public static Vector3 GetRandomVector3FromAngle(float fromAngle = 0f, float toAngle = 360f)
    {
        var a = ClampAngle(RandomUtil.Range(fromAngle, toAngle)) * Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>A random direction inside sector <paramref name="index"/> of a circle cut into <paramref name="split"/> equal sectors.</summary>
    public static Vector3 GetRandomVector3SplitCircle(int split, int index)
    {
        var i = index % split;
        var s = 360f / split;
        return GetRandomVector3FromAngle(s * i, s * (i + 1));
    }

    public static Vector3 GetRandomPosition(Vector3 offSet)
    {
        var x = RandomUtil.Range(-offSet.X, offSet.X);
        var y = RandomUtil.Range(-offSet.Y, offSet.Y);
        var z = RandomUtil.Range(-offSet.Z, offSet.Z);
        return new Vector3(x, y, z);
    }

    public static Vector3 GetRandomPositionX(float offSet) => new(RandomUtil.Range(-offSet, offSet), 0f, 0f);

    public static Vector3 GetRandomPositionY(float offSet) => new(0f, RandomUtil.Range(-offSet, offSet), 0f);

    public static Vector3 GetRandomPositionZ(float offSet) => new(0f, 0f, RandomUtil.Range(-offSet, offSet));
}
