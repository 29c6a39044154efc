/*
 * Checks the tween shortcuts on Transform: moves, rotations, scales, punches, shakes and jumps, in
 * world and in local space. Each test sets up one subject, sometimes under a parent, starts a
 * tween and steps the host's manual clock, then compares the transform with a value worked out by
 * hand. Tests of oscillating motion take many short frames and check bounds as well as the resting
 * value, because the path between start and end is not spelled out.
 */
using System.Numerics;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Platform.Tests.Tweening;

[Collection("Host")]
public class TransformTweensTests : TweenHostTest
{
    readonly Transform _t;

    /// <summary>
    /// Runs after the base class has created its Host. A field initializer would run before that,
    /// since a derived class's initializers come first.
    /// </summary>
    public TransformTweensTests() => _t = new GameObject("subject").Transform;

    [Fact]
    public void World_moves_go_through_the_parent_local_moves_do_not()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        _t.SetParent(parent, worldPositionStays: false);
        _t.DoMove(new Vector3(0, 2, 0), 0.5f);
        Steps(2);
        // The world target x = 0 lies 10 to the left of the parent at x = 10, so the local x
        // becomes -10.
        Assert.Equal(new Vector3(-10, 2, 0), _t.LocalPosition);

        // These two run at the same time on different axes, one local and one in world space. The
        // result holds only if each writes its own axis and leaves the other's progress alone.
        _t.DoLocalMoveY(5f, 0.5f);
        _t.DoMoveX(4f, 0.5f);
        Steps(2);
        Assert.Equal(new Vector3(4, 5, 0), _t.Position);
    }

    /// <summary>
    /// Fast takes the shorter way, so 170 to -170 is a turn of +20 that ends at 190. FastBeyond360
    /// keeps the given end, and the two add modes treat it as an offset: 30 + 90 = 120.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, RotateMode.Fast, 190f)]
    [InlineData(10f, 350f, RotateMode.Fast, -10f)]
    [InlineData(0f, 600f, RotateMode.FastBeyond360, 600f)]
    [InlineData(30f, 90f, RotateMode.LocalAxisAdd, 120f)]
    [InlineData(-30f, 45f, RotateMode.WorldAxisAdd, 15f)]
    public void Rotate_modes_choose_the_way_round(float start, float end, RotateMode mode, float resolvedEnd)
    {
        _t.LocalRotationZ = start;
        var tween = (ValueTween<float>)_t.DoLocalRotate(end, 1f, mode).SetEase(Ease.Linear);
        var seen = new List<float>();
        tween.OnUpdate(() => seen.Add(_t.LocalRotationZ));
        Steps(4);
        Assert.Equal(resolvedEnd, tween.EndValue, 3);
        // Folds the end into -180 to 180, the range in which the angle is read back: 190 becomes
        // -170 and 600 becomes -120.
        var expectedFinal = ((resolvedEnd % 360f) + 540f) % 360f - 180f;
        Assert.Equal(expectedFinal, _t.LocalRotationZ, 2);
        // The first of four frames shows a quarter of the turn, which tells the direction taken.
        // From 170 to 190 it is 175, while the long way round would give 85.
        var quarter = start + (resolvedEnd - start) * 0.25f;
        Assert.Equal(TransformTweens.DeltaAngle(0f, quarter), seen[0], 2);
    }

    [Fact]
    public void World_rotation_accounts_for_the_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalRotationZ = 90f;
        _t.SetParent(parent, worldPositionStays: false);
        _t.DoRotate(new Vector3(0, 0, 30f), 0.5f);
        Steps(2);
        // The parent already turns the child by 90, so a world angle of 30 needs 30 - 90 = -60
        // locally.
        Assert.Equal(-60f, _t.LocalRotationZ, 3);
    }

    [Fact]
    public void Scale_by_vector_or_uniform()
    {
        // A single number applies to the three axes alike, z included.
        _t.DoScale(2f, 0.5f);
        Steps(2);
        Assert.Equal(new Vector3(2, 2, 2), _t.LocalScale);
        _t.DoScale(new Vector3(1, 3, 1), 0.25f);
        Step();
        Assert.Equal(new Vector3(1, 3, 1), _t.LocalScale);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Punch_swings_around_its_base_and_ends_on_it(float elasticity, bool goesBelow)
    {
        _t.LocalScale = Vector3.One;
        _t.DoPunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 3, elasticity: elasticity);
        var xs = new List<float>();
        // 64 frames of 1/64 s add up to exactly the punch's one second, so the last sample is the
        // resting scale, and the short frames catch the peaks between.
        for (var i = 0; i < 64; i++)
        {
            Host.Step(1.0 / 64.0);
            xs.Add(_t.LocalScale.X);
        }
        Assert.Equal(Vector3.One, _t.LocalScale);
        Assert.True(xs.Max() > 1.2f);
        Assert.True(xs.Max() <= 1.5f);
        // With elasticity 0 the swings stay on the punched side of the base; with 1 they cross to
        // the other. Either way the offset stays within the punch of 0.5.
        Assert.Equal(goesBelow, xs.Min() < 0.99f);
        Assert.True(xs.Min() >= 0.5f);
    }

    [Fact]
    public void Punch_rotation_and_position_return_to_their_base()
    {
        _t.LocalRotationZ = 20f;
        _t.LocalPosition = new Vector3(1, 1, 0);
        _t.DoPunchRotation(new Vector3(0, 0, 30f), 0.5f);
        _t.DoPunchPosition(new Vector3(2, 0, 0), 0.5f);
        // Halfway through both punches; this guards against a punch that passes by never moving.
        Step();
        Assert.NotEqual(new Vector3(1, 1, 0), _t.LocalPosition);
        Step();
        Assert.Equal(20f, _t.LocalRotationZ, 3);
        Assert.Equal(new Vector3(1, 1, 0), _t.LocalPosition);
    }

    List<Vector3> ShakeTrace(Transform t, int seed)
    {
        // Seeds the shared generator before the shake is created, so equal seeds give equal
        // traces. 40 frames of 1/32 s outlast the one-second shake, so the last entry is the
        // resting position.
        Tweens.Random = new Random(seed);
        t.DoShakePosition(1f, new Vector3(2f, 1f, 0f), vibrato: 10, randomness: 90f);
        var trace = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            Host.Step(1.0 / 32.0);
            trace.Add(t.LocalPosition);
        }
        return trace;
    }

    [Fact]
    public void Shakes_are_repeatable_with_a_seed_bounded_by_strength_and_end_at_the_start()
    {
        _t.LocalPosition = new Vector3(5, 5, 0);
        // The traces share one transform, and can be compared only because each shake leaves it
        // where it began.
        var first = ShakeTrace(_t, 7);
        var second = ShakeTrace(_t, 7);
        var other = ShakeTrace(_t, 8);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Equal(new Vector3(5, 5, 0), first[^1]);
        // Without this a shake that stood still would satisfy the bounds below.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(5, 5, 0)) > 0.3f);
        foreach (var p in first)
        {
            // Each axis stays within its own strength of the start: 5 ± 2 for x and 5 ± 1 for y.
            // The z strength is 0, so z does not move.
            Assert.InRange(p.X, 3f, 7f);
            Assert.InRange(p.Y, 4f, 6f);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void Rotation_shake_fades_out_and_ends_at_its_start_angle()
    {
        _t.LocalRotationZ = 10f;
        Tweens.Random = new Random(3);
        _t.DoShakeRotation(1f, 40f, vibrato: 8);
        var angles = new List<float>();
        for (var i = 0; i < 32; i++)
        {
            Host.Step(1.0 / 32.0);
            angles.Add(_t.LocalRotationZ);
        }
        Assert.Equal(10f, angles[^1], 3);
        // Compares the widest swing of the first 12 frames with that of the last 8, since single
        // samples of an oscillation may lie near the base at any time.
        var early = angles.Take(12).Max(a => MathF.Abs(a - 10f));
        var late = angles.Skip(24).Max(a => MathF.Abs(a - 10f));
        Assert.True(early <= 40.01f && early > late);
    }

    [Theory]
    [InlineData(1, 0.5f, 3f)]   // top of the only arc
    [InlineData(2, 0.5f, 0f)]   // landing between two arcs
    [InlineData(2, 0.25f, 3f)]  // top of the first arc
    [InlineData(3, 1f, 0f)]     // landed
    public void Jumps_arc_over_a_straight_baseline(int jumps, float at, float heightAboveBaseline)
    {
        _t.Position = new Vector3(0, 0, 0);
        var end = new Vector3(8, 4, 0);
        _t.DoJump(end, 3f, jumps, 1f).SetEase(Ease.Linear);
        // The jump lasts one second, so at * 8 eighth-second frames stop at that fraction of it.
        Host.Run((int)(at * 8), 0.125);
        var baseline = end * at;
        Assert.Equal(baseline.X, _t.Position.X, 4);
        // Two jumps at 0.25 s: the baseline is (2, 1) and the first arc is at its top, so y is 1 +
        // 3 = 4. Each arc has the full height, however many there are.
        Assert.Equal(baseline.Y + heightAboveBaseline, _t.Position.Y, 4);
    }

    [Fact]
    public void Local_jump_ends_exactly_at_its_local_end()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(3, 3, 0);
        _t.SetParent(parent, worldPositionStays: false);
        _t.DoLocalJump(new Vector3(1, 0, 0), 2f, 2, 0.5f);
        Steps(3);
        // Compared without tolerance, a quarter second after landing: no remainder of the arc may
        // stay in y, and the parent's offset must not enter.
        Assert.Equal(new Vector3(1, 0, 0), _t.LocalPosition);
    }
}
