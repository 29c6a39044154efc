/*
 * Builds tweens that read and write one transform property through a pair of closures. Moves and
 * scales go through V3 or F to Tweens.To, rotations through Rotate with a rule for the end angle,
 * and punches and shakes through Offset with a curve from Curves; jumps construct their tween
 * directly. Each path takes the runner of the transform's world and ends in SetTarget. The
 * closures use the live transform whenever they run, so two tweens writing the same property
 * overwrite each other.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tweening;

/// <summary>
/// Shortcut tweens of a transform. Each targets the transform (so its destruction kills the tween)
/// and runs in the transform's world. Rotations are about z only: a Vector3 of Euler angles uses
/// its z, and writing the angle replaces any x or y rotation.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Multiplying turns degrees into radians, and ZOf divides by it for the way back; angles in
    /// this class's signatures are degrees.
    /// </summary>
    const float DegToRad = MathF.PI / 180f;

    // --- position ---

    public static Tween DoMove(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.Position, v => t.Position = v, end, duration);

    /// <summary>
    /// The setter reads the position afresh and replaces only X, so a DoMoveY or other code can
    /// change the other axes while this runs.
    /// </summary>
    public static Tween DoMoveX(this Transform t, float x, float duration) =>
        F(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);

    public static Tween DoMoveY(this Transform t, float y, float duration) =>
        F(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);

    /// <summary>
    /// Writes the whole vector, so a DoLocalMoveX or DoLocalMoveY running at the same time has its
    /// axis overwritten, or overwrites this one, depending on which writes last.
    /// </summary>
    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>
    /// Only X of the local position is replaced on each write, which lets it run beside
    /// DoLocalMoveY.
    /// </summary>
    public static Tween DoLocalMoveX(this Transform t, float x, float duration) =>
        F(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static Tween DoLocalMoveY(this Transform t, float y, float duration) =>
        F(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    // --- rotation about z ---

    public static Tween DoRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, () => WorldZ(t), v => SetWorldZ(t, v), z, duration, mode);

    /// <summary>
    /// X and Y of the angles are dropped: (30, 40, 90) is the same request as z = 90.
    /// </summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        t.DoRotate(euler.Z, duration, mode);

    /// <summary>
    /// Uses LocalRotationZ directly, with no quaternion conversion as in the world version, so the
    /// start angle is whatever that property reports.
    /// </summary>
    public static Tween DoLocalRotate(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, () => t.LocalRotationZ, v => t.LocalRotationZ = v, z, duration, mode);

    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        t.DoLocalRotate(euler.Z, duration, mode);

    // --- scale ---

    public static Tween DoScale(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>
    /// Sets all three axes to the same end value, z included.
    /// </summary>
    public static Tween DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    // --- punches: local scale, local position, local z rotation ---

    public static Tween DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => t.LocalScale, v => t.LocalScale = v, Curves.Punch(punch, vibrato, elasticity), duration);

    /// <summary>
    /// With the default vibrato of 10 the curve has 11 half-waves, and it is 0 at both ends, so the
    /// punch adds no lasting offset of its own.
    /// </summary>
    public static Tween DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => t.LocalPosition, v => t.LocalPosition = v, Curves.Punch(punch, vibrato, elasticity), duration);

    /// <summary>
    /// Offset works on vectors only, so the angle travels in z: the getter wraps it, the setter
    /// unwraps it, and the punch's x and y are zeroed.
    /// </summary>
    public static Tween DoPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => new Vector3(0, 0, t.LocalRotationZ), v => t.LocalRotationZ = v.Z,
            Curves.Punch(new Vector3(0, 0, punch.Z), vibrato, elasticity), duration);

    // --- shakes: local position, local z rotation ---

    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DoShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// The random points are drawn from the runner's generator during this call, not when the tween
    /// starts, so the order in which shakes are created decides their paths, and a repeated loop
    /// follows the same path. The curve needs the duration as well as the tween does, because it
    /// sets the number of steps: 0.5 seconds at vibrato 10 gives 5 steps with 4 random points
    /// between the zero ends.
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var runner = TweenRunner.For(t.World);
        var curve = Curves.ShakePosition(runner.Random, duration, strength, vibrato, randomness, fadeOut);
        return Offset(t, () => t.LocalPosition, v => t.LocalPosition = v, curve, duration);
    }

    public static Tween DoShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DoShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Only the z strength counts. The points switch sides at each step, so randomness varies the
    /// size of the swings and never their alternation.
    /// </summary>
    public static Tween DoShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var runner = TweenRunner.For(t.World);
        var curve = Curves.ShakeAngle(runner.Random, duration, strength.Z, vibrato, randomness, fadeOut);
        return Offset(t, () => new Vector3(0, 0, t.LocalRotationZ), v => t.LocalRotationZ = v.Z, curve, duration);
    }

    // --- jumps ---

    public static Tween DoJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var runner = TweenRunner.For(t.World);
        return runner.Add(new JumpTween(runner, () => t.Position, v => t.Position = v, end, jumpPower, numJumps, duration)).SetTarget(t);
    }

    /// <summary>
    /// The end is compared with and written to LocalPosition, so it must be given in local space,
    /// unlike the end of DoJump.
    /// </summary>
    public static Tween DoLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var runner = TweenRunner.For(t.World);
        return runner.Add(new JumpTween(runner, () => t.LocalPosition, v => t.LocalPosition = v, end, jumpPower, numJumps, duration)).SetTarget(t);
    }

    // --- helpers ---

    /// <summary>Rotation about z of a world rotation, in degrees.</summary>
    internal static float ZOf(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) / DegToRad;

    /// <summary>
    /// The arctangent yields -180..180, so a transform set to 270 reads as -90. This matters for
    /// FastBeyond360, where a tween from there to 360 turns by 450 degrees, not 90.
    /// </summary>
    static float WorldZ(Transform t) => ZOf(t.Rotation);

    /// <summary>
    /// Angles past 360 are fine here because they give the same orientation as their remainder,
    /// which lets a tween count through several turns.
    /// </summary>
    static void SetWorldZ(Transform t, float degrees) => t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * DegToRad);

    /// <summary>The end angle a rotation tween heads for, given its start.</summary>
    internal static float ResolveAngle(float start, float end, RotateMode mode) => mode switch
    {
        RotateMode.FastBeyond360 => end,
        RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd => start + end,
        _ => start + DeltaAngle(start, end),
    };

    /// <summary>Shortest signed turn from a to b, in -180..180.</summary>
    internal static float DeltaAngle(float a, float b)
    {
        // The remainder keeps the sign of b - a and stays within one turn, so a single correction
        // by 360 is enough. From 350 to 10 it is -340, which becomes 20; from 10 to 350 it is 340,
        // which becomes -20.
        var d = (b - a) % 360f;
        // Strict comparisons leave an exact half turn alone, so its direction follows the sign: 0
        // to 180 turns forwards, 180 to 0 backwards.
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// No angle is read here: the tween hands its start to the resolver, which works out the final
    /// end. In Fast mode a start of 350 and an end of 10 resolve to 370, so the plain float
    /// interpolation passes through 360 instead of going back through 180.
    /// </summary>
    static Tween Rotate(Transform t, Func<float> get, Action<float> set, float end, float duration, RotateMode mode)
    {
        var runner = TweenRunner.For(t.World);
        return runner.Add(new ValueTween<float>(runner, get, set, end, duration, Tweens.LerpFloat,
            (start, e) => ResolveAngle(start, e, mode))).SetTarget(t);
    }

    /// <summary>
    /// Unlike Rotate and Offset, this leaves creating the tween to Tweens.To and only supplies the
    /// runner and the target.
    /// </summary>
    static Tween V3(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweens.To(TweenRunner.For(t.World), get, set, end, duration).SetTarget(t);

    static Tween F(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(TweenRunner.For(t.World), get, set, end, duration).SetTarget(t);

    /// <summary>
    /// The curve takes a time fraction, not seconds, so its shape is fixed before this call and
    /// duration only stretches it.
    /// </summary>
    static Tween Offset(Transform t, Func<Vector3> get, Action<Vector3> set, Func<float, Vector3> curve, float duration)
    {
        var runner = TweenRunner.For(t.World);
        return runner.Add(new OffsetTween(runner, get, set, curve, duration)).SetTarget(t);
    }
}
