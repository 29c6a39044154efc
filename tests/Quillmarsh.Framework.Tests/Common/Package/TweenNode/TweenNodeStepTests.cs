/*
 * Checks the single tween steps one kind at a time: the poses they reset to, the pose they leave
 * after playing, their defaults, and the tween settings they apply. Make builds a step with its
 * target and expected poses for each name in Kinds, and one theory runs them all through the same
 * reset and play routine. The later tests build their own steps for what that routine can't show,
 * such as bounce legs, curves, unscaled time, play on enable and event forwarding. Time moves only
 * when a test calls Play, so poses can be read at exact moments.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Common.Package.TweenSteps;

[Collection("Host")]
public sealed class TweenNodeStepTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames of 0.05 s for <paramref name="seconds"/>.</summary>
    void Play(float seconds) => _host.Run((int)MathF.Round(seconds / 0.05f), 0.05);

    /// <summary>
    /// Compares two poses number by number. The lengths are checked first so that the loop can't
    /// index past the shorter array, and the name tells which table row failed. A NaN also fails,
    /// because no comparison with it is true.
    /// </summary>
    static void Near(float[] expected, float[] actual, string name, float tolerance = 1e-3f)
    {
        Assert.True(expected.Length == actual.Length, name);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"{name}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
    }

    static float[] F(Vector3 v) => [v.X, v.Y, v.Z];
    static float[] F(Vector2 v) => [v.X, v.Y];
    /// <summary>
    /// Alpha is included, so colour cases check transparency along with the three channels.
    /// </summary>
    static float[] F(Color c) => [c.R, c.G, c.B, c.A];

    /// <summary>
    /// Adds a step to a new active object and shortens its duration from the default 1 s to 0.2 s,
    /// so that Play(0.5f) runs well past its end. The fields are set after the component is
    /// enabled, so this helper doesn't suit tests of play on enable.
    /// </summary>
    static T Step<T>(string name = "step") where T : TweenNode, new()
    {
        var node = new GameObject(name).AddComponent<T>();
        node.duration = 0.2f;
        return node;
    }

    /// <summary>A step, how to read its target, the start and end poses, and the pose after DoAnim from the start.</summary>
    sealed record Case(TweenNode Node, Func<float[]> Read, float[] Start, float[] End, float[] Played);

    /// <summary>
    /// Red and Blue differ in alpha as well (1 and 0.5), so a colour step that left alpha alone
    /// would fail.
    /// </summary>
    static readonly Color Red = new(1, 0, 0, 1);
    static readonly Color Blue = new(0, 0, 1, 0.5f);

    /// <summary>
    /// Builds the objects for one kind anew on each call. The strings must match Kinds: a name
    /// listed there but unknown here throws, while a case here that isn't listed there is never
    /// run.
    /// </summary>
    static Case Make(string kind)
    {
        switch (kind)
        {
            case "active object":
            {
                var target = new GameObject("target");
                var n = Step<TweenNodeActiveObject>();
                (n.m_gameObject, n.m_startState, n.m_endState) = (target, false, true);
                // The active state is turned into 1 or 0 so that it can go through the same float
                // comparison as the other poses.
                return new Case(n, () => [target.ActiveSelf ? 1 : 0], [0], [1], [1]);
            }
            case "bounce back, scale":
            {
                var n = Step<TweenNodeDoBounceBack>();
                (n.m_bounceBackType, n.m_startValue, n.m_endValue) = (TweenNodeDoBounceBack.EBounceBackType.Scale, Vector3.One, new Vector3(2));
                // The tween goes out to 2 and returns, so the played pose is the start, while
                // ResetToEnd writes the full 2.
                return new Case(n, () => F(n.Transform.LocalScale), [1, 1, 1], [2, 2, 2], [1, 1, 1]);
            }
            case "bounce back, slide":
            {
                var n = Step<TweenNodeDoBounceBack>();
                // Scale 3 is neither the start value 1 nor the end value 2. Reading 3 throughout
                // shows that this type, the default one, leaves the scale alone in both resets and
                // in play.
                n.Transform.LocalScale = new Vector3(3);
                (n.m_startValue, n.m_endValue) = (Vector3.One, new Vector3(2));
                return new Case(n, () => F(n.Transform.LocalScale), [3, 3, 3], [3, 3, 3], [3, 3, 3]);
            }
            case "colour, image":
            {
                var image = new GameObject("img").AddComponent<Image>();
                // m_kindFade is left at its default here, which is the image; the text and sprite
                // cases have to set it.
                var n = Step<TweenNodeDoColor>();
                (n.m_targetImage, n.m_startValue, n.m_endValue) = (image, Red, Blue);
                return new Case(n, () => F(image.Color), F(Red), F(Blue), F(Blue));
            }
            case "colour, text":
            {
                var text = new GameObject("txt").AddComponent<TextLabel>();
                var n = Step<TweenNodeDoColor>();
                (n.m_kindFade, n.m_targetText, n.m_startValue, n.m_endValue) = (TweenNodeDoColor.TweenNodeFadeKind.Text, text, Red, Blue);
                return new Case(n, () => F(text.Color), F(Red), F(Blue), F(Blue));
            }
            case "colour, sprite":
            {
                var sprite = new GameObject("spr").AddComponent<SpriteRenderer>();
                var n = Step<TweenNodeDoColor>();
                (n.m_kindFade, n.m_targetSprite, n.m_startValue, n.m_endValue) = (TweenNodeDoColor.TweenNodeFadeKind.SpriteRender, sprite, Red, Blue);
                return new Case(n, () => F(sprite.Color), F(Red), F(Blue), F(Blue));
            }
            case "delay":
            {
                var n = Step<TweenNodeDoDelay>();
                // A delay has nothing to pose, so the position stays at zero. The case still
                // matters, because its tween must be active at first and finished later like the
                // others.
                return new Case(n, () => F(n.Transform.LocalPosition), [0, 0, 0], [0, 0, 0], [0, 0, 0]);
            }
            case "fade, alpha group":
            {
                var group = new GameObject("grp").AddComponent<CanvasGroup>();
                var n = Step<TweenNodeDoFade>();
                (n.m_kindFade, n.m_targetCanvas, n.m_startValue, n.m_endValue) = (TweenNodeDoFade.TweenNodeFadeKind.Canvas, group, 0.2f, 0.8f);
                // The group has a single alpha value, so the pose is one number.
                return new Case(n, () => [group.Alpha], [0.2f], [0.8f], [0.8f]);
            }
            case "fade, image":
            {
                var image = new GameObject("img").AddComponent<Image>();
                // Three different channel values, so the poses below show that a fade changes
                // alpha only and doesn't swap or overwrite the others.
                image.Color = new Color(0.1f, 0.2f, 0.3f);
                var n = Step<TweenNodeDoFade>();
                (n.m_targetImage, n.m_startValue, n.m_endValue) = (image, 0.2f, 0.8f);
                return new Case(n, () => F(image.Color), [0.1f, 0.2f, 0.3f, 0.2f], [0.1f, 0.2f, 0.3f, 0.8f], [0.1f, 0.2f, 0.3f, 0.8f]);
            }
            case "fade, text":
            {
                var text = new GameObject("txt").AddComponent<TextLabel>();
                text.Color = new Color(0.1f, 0.2f, 0.3f);
                var n = Step<TweenNodeDoFade>();
                (n.m_kindFade, n.m_targetText, n.m_startValue, n.m_endValue) = (TweenNodeDoFade.TweenNodeFadeKind.Text, text, 0.2f, 0.8f);
                return new Case(n, () => F(text.Color), [0.1f, 0.2f, 0.3f, 0.2f], [0.1f, 0.2f, 0.3f, 0.8f], [0.1f, 0.2f, 0.3f, 0.8f]);
            }
            case "fade, sprite":
            {
                var sprite = new GameObject("spr").AddComponent<SpriteRenderer>();
                sprite.Color = new Color(0.1f, 0.2f, 0.3f);
                var n = Step<TweenNodeDoFade>();
                (n.m_kindFade, n.m_targetSprite, n.m_startValue, n.m_endValue) = (TweenNodeDoFade.TweenNodeFadeKind.SpriteRender, sprite, 0.2f, 0.8f);
                return new Case(n, () => F(sprite.Color), [0.1f, 0.2f, 0.3f, 0.2f], [0.1f, 0.2f, 0.3f, 0.8f], [0.1f, 0.2f, 0.3f, 0.8f]);
            }
            case "rotate":
            {
                // End and Played differ: ResetToEnd writes 90 outright, while playing from 30
                // finishes at 30 + 90 = 120.
                var n = Step<TweenNodeDoRotate>();
                (n.m_target, n.m_startAngle, n.m_endAngle) = (n.Transform, new Vector3(0, 0, 30), new Vector3(0, 0, 90));
                // The default mode adds the end angle to the present one.
                return new Case(n, () => [n.Transform.LocalRotationZ], [30], [90], [120]);
            }
            case "scale":
            {
                var n = Step<TweenNodeDoScale>();
                (n.m_startScale, n.m_endScale) = (new Vector3(0.5f), new Vector3(1.5f));
                return new Case(n, () => F(n.Transform.LocalScale), [0.5f, 0.5f, 0.5f], [1.5f, 1.5f, 1.5f], [1.5f, 1.5f, 1.5f]);
            }
            case "size":
            {
                var rect = new GameObject("rect").AddComponent<RectTransform>();
                var n = Step<TweenNodeDoSize>();
                (n.m_target, n.m_startSize, n.m_endSize) = (rect, new Vector2(10, 20), new Vector2(30, 40));
                return new Case(n, () => F(rect.SizeDelta), [10, 20], [30, 40], [30, 40]);
            }
            case "slide, anchored":
            {
                // With a RectTransform as target the step moves the anchored position, which has
                // only x and y, so the z of the start and end values isn't compared.
                var rect = new GameObject("rect").AddComponent<RectTransform>();
                var n = Step<TweenNodeDoSlide>();
                (n.m_target, n.m_startPos, n.m_endPos) = (rect, new Vector3(1, 2, 0), new Vector3(5, 6, 0));
                return new Case(n, () => F(rect.AnchoredPosition), [1, 2], [5, 6], [5, 6]);
            }
            case "slide, local":
            {
                // m_isLocal isn't set, as local is the default. Under this parent the local start
                // (1, 2, 3) is (11, 22, 33) in the world, so writing to the wrong space would
                // show.
                var (parent, child) = Nested();
                var n = Step<TweenNodeDoSlide>();
                (n.m_target, n.m_startPos, n.m_endPos) = (child, new Vector3(1, 2, 3), new Vector3(5, 6, 7));
                return new Case(n, () => F(child.LocalPosition), [1, 2, 3], [5, 6, 7], [5, 6, 7]);
            }
            case "slide, world":
            {
                var (parent, child) = Nested();
                // Here the same numbers are world positions; the child's local start is then (-9,
                // -18, -27).
                var n = Step<TweenNodeDoSlide>();
                (n.m_target, n.m_isLocal, n.m_startPos, n.m_endPos) = (child, false, new Vector3(1, 2, 3), new Vector3(5, 6, 7));
                return new Case(n, () => F(child.Position), [1, 2, 3], [5, 6, 7], [5, 6, 7]);
            }
            case "slide with bounce":
            {
                // The bounce happens on the way only: after both legs the target rests on EndPos
                // itself.
                var rect = new GameObject("rect").AddComponent<RectTransform>();
                var n = Step<TweenNodeDoSlideWithBounce>();
                (n.m_target, n.StartPos, n.EndPos) = (rect, new Vector3(1, 2, 0), new Vector3(5, 6, 0));
                return new Case(n, () => F(rect.AnchoredPosition), [1, 2], [5, 6], [5, 6]);
            }
            case "jump, local":
            {
                var (parent, child) = Nested();
                // The jump has to land on m_endValue whatever height m_powerJump gives it on the
                // way.
                var n = Step<TweenNodeJump>();
                (n.m_target, n.m_isLocal, n.m_startValue, n.m_endValue, n.m_powerJump) = (child, true, new Vector3(1, 2, 3), new Vector3(5, 6, 7), 2f);
                return new Case(n, () => F(child.LocalPosition), [1, 2, 3], [5, 6, 7], [5, 6, 7]);
            }
            case "jump, world":
            {
                var (parent, child) = Nested();
                // m_isLocal stays unset because a jump, unlike a slide, works in world space by
                // default.
                var n = Step<TweenNodeJump>();
                (n.m_target, n.m_startValue, n.m_endValue, n.m_powerJump) = (child, new Vector3(1, 2, 3), new Vector3(5, 6, 7), 2f);
                return new Case(n, () => F(child.Position), [1, 2, 3], [5, 6, 7], [5, 6, 7]);
            }
            case "punch, scale":
            {
                // m_endValue has two uses: DoAnim takes it as the punch, and ResetToEnd writes it
                // as a plain pose. Hence the end is 0.2 and not 1.2.
                var n = Step<TweenNodePunch>();
                (n.m_startValue, n.m_endValue) = (Vector3.One, new Vector3(0.2f));
                // A punch springs back to where it began.
                return new Case(n, () => F(n.Transform.LocalScale), [1, 1, 1], [0.2f, 0.2f, 0.2f], [1, 1, 1]);
            }
            case "punch, position":
            {
                var n = Step<TweenNodePunch>();
                (n.m_punchType, n.m_startValue, n.m_endValue) = (TweenNodePunch.EPunchType.Position, new Vector3(1, 2, 3), new Vector3(4, 5, 6));
                return new Case(n, () => F(n.Transform.LocalPosition), [1, 2, 3], [4, 5, 6], [1, 2, 3]);
            }
            case "punch, rotation":
            {
                var n = Step<TweenNodePunch>();
                (n.m_punchType, n.m_startValue, n.m_endValue) = (TweenNodePunch.EPunchType.Rotate, new Vector3(0, 0, 10), new Vector3(0, 0, 20));
                return new Case(n, () => [n.Transform.LocalRotationZ], [10], [20], [10]);
            }
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Gives a child under a parent that is moved away from the origin. Without that offset, local
    /// and world positions would be equal and the paired cases couldn't tell them apart.
    /// </summary>
    static (Transform Parent, Transform Child) Nested()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 20, 30);
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        return (parent, child);
    }

    /// <summary>
    /// xUnit reads this static member before it constructs the test instance, so no host exists
    /// yet. The rows therefore hold only names, and Make creates the objects inside the test.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "active object", "bounce back, scale", "bounce back, slide", "colour, image", "colour, text", "colour, sprite",
        "delay", "fade, alpha group", "fade, image", "fade, text", "fade, sprite", "rotate", "scale", "size",
        "slide, anchored", "slide, local", "slide, world", "slide with bounce", "jump, local", "jump, world",
        "punch, scale", "punch, position", "punch, rotation",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_resets_to_its_start_and_end_and_plays_from_the_start(string kind)
    {
        var c = Make(kind);

        c.Node.ResetToStart();
        Near(c.Start, c.Read(), kind + " start");
        c.Node.ResetToEnd();
        Near(c.End, c.Read(), kind + " end");

        // Needed again because ResetToEnd has just moved the target. Kinds that work from the
        // present pose, such as rotate and punch, would otherwise finish elsewhere: rotate at 180
        // instead of 120.
        c.Node.ResetToStart();
        var tween = c.Node.DoAnim();
        Assert.True(tween.IsActive, kind);
        // 0.5 s covers the longest case, the slide with bounce, which takes 0.2 s plus its default
        // 0.1 s bounce.
        Play(0.5f);
        Assert.False(tween.IsActive, kind);
        Near(c.Played, c.Read(), kind + " played");
    }

    [Fact]
    public void Steps_keep_the_editor_defaults()
    {
        var scale = new GameObject("s").AddComponent<TweenNodeDoScale>();
        // loopTime is -1 by default, but it has no effect while m_Loop is false.
        Assert.Equal((TweenNodeElementType.Append, 0f, 1f, false, Ease.InOutSine, false, false, false, -1, LoopType.Restart, false),
            (scale.type, scale.timeInsert, scale.duration, scale.m_hasCurve, scale.ease, scale.resetOnStart, scale.m_playOnAwake, scale.m_Loop, scale.loopTime, scale.m_loopType, scale.m_ignoreTimeScale));
        Assert.Equal((Vector3.One, Vector3.One, false, 0.1f, 0.1f, false), (scale.m_startScale, scale.m_endScale, scale.m_bounce, scale.bounceAffect, scale.bounceDuration, scale.bounceBefore));
        // A scale step targets its own object unless told otherwise, which is why tests here set
        // no target for it.
        Assert.Same(scale.Transform, scale.m_target);

        var slide = new GameObject("sl").AddComponent<TweenNodeDoSlideWithBounce>();
        Assert.Equal((true, 0.1f, 0.1f, false), (slide.m_isLocal, slide.bounceAffect, slide.durationBounce, slide.bounceBefore));
        Assert.Equal(RotateMode.LocalAxisAdd, new GameObject("r").AddComponent<TweenNodeDoRotate>().m_rotateMode);
        var punch = new GameObject("p").AddComponent<TweenNodePunch>();
        Assert.Equal((TweenNodePunch.EPunchType.Scale, 1, 0f, Vector3.One), (punch.m_punchType, punch.m_vibrato, punch.m_elasticity, punch.m_endValue));
        var jump = new GameObject("j").AddComponent<TweenNodeJump>();
        Assert.Equal((false, 0f, 1), (jump.m_isLocal, jump.m_powerJump, jump.m_numJump));
    }

    [Fact]
    public void ID_and_GetName_name_the_object_and_the_step()
    {
        var node = Step<TweenNodeDoScale>("Popup");
        // ID comes from the object, so steps on one object share it; GetName comes from the
        // component's own instance id and tells them apart.
        Assert.Equal($"Popup_{node.GameObject.InstanceId}", node.ID);
        Assert.Equal(node.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture), node.GetName());
    }

    [Fact]
    public void Common_finishing_sets_loops_with_the_id_and_unscaled_time()
    {
        var node = Step<TweenNodeDoScale>();
        (node.m_Loop, node.loopTime, node.m_loopType, node.m_ignoreTimeScale) = (true, 3, LoopType.Yoyo, true);
        var tween = node.DoAnim();
        // The id is cast to object because tween.Id has that type; strings still compare by value.
        Assert.Equal((3, LoopType.Yoyo, (object)node.ID, true, Ease.InOutSine), (tween.Loops, tween.LoopType, tween.Id!, tween.IgnoreTimeScale, tween.Ease));

        // Without m_Loop the tween runs once and gets no id, so it can't be looked up by node.ID.
        var plain = Step<TweenNodeDoScale>().DoAnim();
        Assert.Equal((1, (object?)null, false), (plain.Loops, plain.Id, plain.IgnoreTimeScale));
    }

    [Fact]
    public void A_custom_curve_replaces_the_named_ease()
    {
        var node = Step<TweenNodeDoScale>();
        (node.m_startScale, node.m_endScale, node.m_hasCurve) = (Vector3.Zero, new Vector3(2), true);
        // A flat curve holds the progress at a half, to the very end.
        node.m_curve = new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(1, 0.5f));
        node.ResetToStart();
        node.DoAnim();
        Play(0.5f);
        // Half of the way from 0 to 2 is 1. Any named ease would have finished at 2, so this also
        // shows that the end value isn't forced when the curve stops short of it.
        Near([1, 1, 1], F(node.Transform.LocalScale), "curve");
    }

    [Fact]
    public void Unscaled_steps_run_while_time_stands_still()
    {
        // Frames still pass with a time scale of 0, but scaled time doesn't advance. Only a tween
        // that ignores the scale can move.
        _host.World.Time.TimeScale = 0f;
        var still = Step<TweenNodeDoScale>("still");
        var unscaled = Step<TweenNodeDoScale>("unscaled");
        foreach (var n in new[] { still, unscaled }) (n.m_startScale, n.m_endScale) = (Vector3.One, new Vector3(2));
        unscaled.m_ignoreTimeScale = true;
        still.ResetToStart();
        unscaled.ResetToStart();

        still.DoAnim();
        unscaled.DoAnim();
        Play(0.5f);

        Assert.Equal(Vector3.One, still.Transform.LocalScale);
        Assert.Equal(new Vector3(2), unscaled.Transform.LocalScale);
    }

    // Linear legs of 0.2 s (duration) and 0.1 s (bounce): the first leg's end and the final scale.
    [Theory]
    [InlineData("growing: overshoot", 1f, 2f, false, 0.2f, 2.2f)]
    [InlineData("growing, before: dip", 1f, 2f, true, 0.1f, 0.9f)]
    [InlineData("shrinking: undershoot", 2f, 1f, false, 0.2f, 0.9f)]
    [InlineData("shrinking, before: swell", 2f, 1f, true, 0.1f, 2.2f)]
    [InlineData("equal sums count as shrinking", 1f, 1f, false, 0.2f, 0.9f)]
    public void Scale_with_bounce_runs_two_legs(string name, float start, float end, bool before, float firstLeg, float firstValue)
    {
        // The default bounceAffect of 0.1 is a share of the scale it acts on. After the main leg,
        // growing to 2 gives 2 * 1.1 = 2.2 and shrinking to 1 gives 1 * 0.9 = 0.9. With
        // bounceBefore it acts on the start the opposite way: 1 * 0.9 before growing, 2 * 1.1
        // before shrinking. Equal scales of 1 follow the shrinking rule and give 0.9.
        var node = Step<TweenNodeDoScale>();
        (node.m_startScale, node.m_endScale, node.m_bounce, node.bounceBefore, node.ease) = (new Vector3(start), new Vector3(end), true, before, Ease.Linear);
        node.ResetToStart();
        var tween = node.DoAnim();
        // Both legs count: 0.2 s of duration and the default 0.1 s of bounceDuration, whichever
        // comes first.
        Assert.Equal(0.3f, tween.Duration, 4);

        // Stops exactly where the legs meet: after 0.1 s if the bounce comes first, otherwise
        // after 0.2 s. Linear ease makes the value there the end of the leg.
        Play(firstLeg);
        Near([firstValue], [node.Transform.LocalScale.X], name);
        Play(0.5f);
        Near([end], [node.Transform.LocalScale.X], name);
    }

    [Theory]
    [InlineData("overshoot past the end", false, 0.2f, 11f)]
    [InlineData("pull-back behind the start", true, 0.1f, -1f)]
    public void Slide_with_bounce_runs_two_legs_along_the_move(string name, bool before, float firstLeg, float firstX)
    {
        // The bounce is 0.1 of the 10 unit move, so 1 unit: the first leg ends at 10 + 1 = 11, or
        // at 0 - 1 = -1 when the bounce comes first.
        var rect = new GameObject("rect").AddComponent<RectTransform>();
        var node = Step<TweenNodeDoSlideWithBounce>();
        (node.m_target, node.StartPos, node.EndPos, node.bounceBefore, node.ease) = (rect, Vector3.Zero, new Vector3(10, 0, 0), before, Ease.Linear);
        node.ResetToStart();
        var tween = node.DoAnim();
        Assert.Equal(0.3f, tween.Duration, 4);

        Play(firstLeg);
        Near([firstX, 0], F(rect.AnchoredPosition), name);
        Play(0.5f);
        Near([10, 0], F(rect.AnchoredPosition), name);
    }

    [Fact]
    public void Slide_with_bounce_between_equal_points_stays_put()
    {
        var rect = new GameObject("rect").AddComponent<RectTransform>();
        // Start and end coincide, so the move has no length and no direction to bounce along. The
        // target must neither drift nor become NaN.
        var node = Step<TweenNodeDoSlideWithBounce>();
        (node.m_target, node.StartPos, node.EndPos) = (rect, new Vector3(3, 4, 0), new Vector3(3, 4, 0));
        node.ResetToStart();
        node.DoAnim();
        // Looks at each of 8 frames, 0.4 s in all, because a wobble during the 0.3 s of play would
        // be gone by the end.
        for (var i = 0; i < 8; i++)
        {
            Play(0.05f);
            Near([3, 4], F(rect.AnchoredPosition), "frame " + i);
        }
    }

    [Fact]
    public void Bounce_back_past_half_a_turn_writes_the_start_not_beyond_it()
    {
        var node = Step<TweenNodeDoBounceBack>();
        (node.m_bounceBackType, node.m_startValue, node.m_endValue, node.duration, node.ease) =
            (TweenNodeDoBounceBack.EBounceBackType.Scale, Vector3.One, new Vector3(2), 1f, Ease.OutBack);
        node.DoAnim();
        // The overshooting ease is past its end from about 0.4 s to 1 s.
        Play(0.8f);
        // Bounce back returns to its start when the eased progress reaches 1. Beyond 1 the arch
        // would carry on to the far side of the start, below scale 1, so the step has to hold the
        // start value. The comparison is exact for that reason.
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
    }

    [Fact]
    public void Bounce_back_rotation_writes_local_angles()
    {
        var node = Step<TweenNodeDoBounceBack>();
        (node.m_bounceBackType, node.m_startValue, node.m_endValue, node.duration, node.ease) =
            (TweenNodeDoBounceBack.EBounceBackType.Rotate, Vector3.Zero, new Vector3(0, 0, 40), 1f, Ease.Linear);
        node.DoAnim();
        Play(0.5f);
        // Half of the 1 s with linear ease is the top of the arch, where the full end value of 40
        // is reached.
        Assert.Equal(40f, node.Transform.LocalRotationZ, 2);
    }

    [Fact]
    public void DOScaleRewind_arches_from_the_present_scale_and_back()
    {
        var t = new GameObject("t").Transform;
        // The start is 1.5 and not the usual 1, to show that the arch begins and ends at the scale
        // found when the call is made.
        t.LocalScale = new Vector3(1.5f);
        var tween = t.DOScaleRewind(new Vector3(3), 0.4f);
        var peak = 0f;
        for (var i = 0; i < 10; i++)
        {
            Play(0.05f);
            // Keeps the largest value seen at the end of a frame. The true top may fall between
            // frames, so the range below allows a little less than 3 but nothing above it.
            peak = MathF.Max(peak, t.LocalScale.X);
        }
        Assert.False(tween.IsActive);
        Assert.InRange(peak, 2.8f, 3f);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Play_on_enable_resets_first_keys_by_GetName_and_disabling_stops_it()
    {
        var go = new GameObject("panel");
        // Activation is what triggers the play, so the fields have to be set while the object is
        // still inactive.
        go.SetActive(false);
        var node = go.AddComponent<TweenNodeDoScale>();
        (node.m_playOnAwake, node.resetOnStart, node.m_startScale, node.m_endScale, node.duration) = (true, true, new Vector3(0.5f), new Vector3(2), 1f);

        go.SetActive(true);
        // No frame has run yet: the reset to the start scale happens during activation.
        Assert.Equal(new Vector3(0.5f), node.Transform.LocalScale);
        Assert.True(Tweens.IsTweening(node.GetName()));
        Play(0.2f);

        // Deactivating the object disables its components too, which must end this run 0.2 s into
        // its 1 s.
        go.SetActive(false);
        Assert.False(Tweens.IsTweening(node.GetName()));
        var frozen = node.Transform.LocalScale;
        Play(0.3f);
        Assert.Equal(frozen, node.Transform.LocalScale);
    }

    [Fact]
    public void Active_plays_the_step()
    {
        var node = Step<TweenNodeDoScale>();
        node.m_endScale = new Vector3(2);
        node.Active();
        Play(0.5f);
        Assert.Equal(new Vector3(2), node.Transform.LocalScale);
    }

    [Fact]
    public void TweenNodeEvent_forwards_the_start_and_completion_of_its_step()
    {
        var log = new List<string>();
        // Nothing in this test calls DoAnim and m_playOnAwake is off, so the step can only be
        // played by the event component.
        var step = Step<TweenNodeDoScale>();
        var go = new GameObject("events");
        go.SetActive(false);
        var events = go.AddComponent<TweenNodeEvent>();
        events.m_tweenNode = step;
        events.m_onStart = [() => log.Add("start")];
        events.m_onComplete = [() => log.Add("a"), () => log.Add("b")];

        go.SetActive(true);
        // Activation alone reports nothing; the start handlers are called on the first frame after
        // it.
        Assert.Empty(log);
        Play(0.05f);
        Assert.Equal(["start"], log);
        Play(0.5f);
        // The step lasts 0.2 s, so it has finished by now. The completion handlers have run once
        // each, in list order.
        Assert.Equal(["start", "a", "b"], log);
    }

    [Fact]
    public void TweenNodeEvent_without_events_or_step_sets_up_quietly()
    {
        var go = new GameObject("events");
        // The object is already active, so setup runs inside AddComponent, with neither a step nor
        // handlers assigned.
        var events = go.AddComponent<TweenNodeEvent>();
        Assert.True(events.IsInit);

        var go2 = new GameObject("events2");
        go2.SetActive(false);
        var withStep = go2.AddComponent<TweenNodeEvent>();
        withStep.m_tweenNode = Step<TweenNodeDoScale>();
        go2.SetActive(true);
        // Plays past the end of the step, so that both its start and its completion are reached
        // with no handlers set.
        Play(0.5f);
        Assert.True(withStep.IsInit);
    }
}
