/*
 * Checks how Tweens.Sequence lays children, intervals and callbacks on one timeline and plays them
 * back, by comparing values and noted events with times worked out by hand. The base class
 * supplies a Host with a manual clock, Step and Steps to advance it, and Note, whose action adds a
 * name to Events when a callback fires. Playback advances only when a test steps the host, in
 * quarter seconds unless told otherwise, so N default steps put the playhead at N / 4 seconds. The
 * order of entries in Events is therefore the order in which callbacks ran.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Platform.Tests.Tweening;

[Collection("Host")]
public class SequenceTests : TweenHostTest
{
    /// <summary>
    /// A power of two, so f * Eighth has no rounding error and a completion that falls on a frame
    /// boundary is expected in exactly that frame.
    /// </summary>
    const double Eighth = 0.125;

    /// <summary>
    /// Builds a sequence from a script of linear 0-to-1 children: "A:d" append, "J:d" join,
    /// "I:t:d" insert at t, "W:d" append interval, "P:d" prepend interval, "D:s" delay of the next
    /// child. Then plays it in eighth-second frames and checks every child against its expected
    /// start at every frame, and the sequence's length and completion time.
    /// </summary>
    [Theory]
    [InlineData("A:1 J:0.5 I:2:1 A:1", "0 0 2 3", 4)]
    [InlineData("A:1 W:0.5 A:1", "0 1.5", 2.5)]
    [InlineData("A:1 A:1 P:0.5", "0.5 1.5", 2.5)]
    [InlineData("I:1:1 J:0.5 A:0.5", "1 1 2", 2.5)]
    [InlineData("A:1 I:0.25:0.5 J:1", "0 0.25 0.25", 1.25)]
    [InlineData("A:1 D:0.5 A:1", "0 1.5", 2.5)]
    [InlineData("I:3:1 A:0.5", "3 4", 4.5)]
    [InlineData("J:0.5 A:0.25", "0 0.5", 0.75)]
    public void Children_are_placed_where_the_script_says(string script, string starts, double length)
    {
        var seq = Tweens.Sequence().OnComplete(Note("complete"));
        var values = new List<float>();
        var durations = new List<float>();
        // Holds the delay from a "D" step until the next child takes it; it is cleared right
        // after, so later children start without one.
        var delay = 0f;
        foreach (var op in script.Split(' '))
        {
            var parts = op.Split(':');
            float Num(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            // Intervals and delays create no tween, so continue skips the rest and they take no
            // slot in values, durations or the expected starts.
            switch (parts[0])
            {
                case "W": seq.AppendInterval(Num(1)); continue;
                case "P": seq.PrependInterval(Num(1)); continue;
                case "D": delay = Num(1); continue;
            }
            // A fresh variable per pass, so each child's getter and setter keep their own slot.
            // Capturing values.Count itself would make them look past the end once the list has
            // grown.
            var index = values.Count;
            values.Add(0f);
            // Insert carries its start time first, so its duration is the third part: "I:2:1"
            // starts at 2 and lasts 1.
            var d = parts[0] == "I" ? Num(2) : Num(1);
            durations.Add(d);
            var child = Tweens.To(() => values[index], v => values[index] = v, 1f, d).SetEase(Ease.Linear).SetDelay(delay);
            delay = 0f;
            switch (parts[0])
            {
                case "A": seq.Append(child); break;
                case "J": seq.Join(child); break;
                case "I": seq.Insert(Num(1), child); break;
            }
        }
        var expectedStarts = starts.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        // The length reaches to the latest end, not to the end of the last child placed: in "A:1
        // I:0.25:0.5 J:1" the join starts with the insert at 0.25 and ends at 1.25. A child's
        // delay counts too.
        Assert.Equal((float)length, seq.Duration);

        // Runs one second past the end, to show that finished children hold their end value.
        var frames = (int)((length + 1) / Eighth);
        for (var f = 1; f <= frames; f++)
        {
            Host.Step(Eighth);
            var now = (float)(f * Eighth);
            // A child rests at 0 before its start and at 1 after its end. With start 2 and
            // duration 1, the value at 2.5 s is 0.5.
            for (var i = 0; i < values.Count; i++)
                Assert.Equal(Math.Clamp((now - expectedStarts[i]) / durations[i], 0f, 1f), values[i], 5);
            // Compares both ways in each frame, so completing too early fails just as completing
            // late does.
            Assert.Equal(now >= length, Events.Contains("complete"));
        }
        // Contains would not notice a repeated completion; this does.
        Assert.Single(Events);
    }

    [Fact]
    public void Everything_the_playhead_passes_in_one_frame_happens_in_time_order()
    {
        // Unscaled time is not held back by the cap on scaled steps, which is what lets a single
        // frame cross the whole sequence.
        var seq = Tweens.Sequence().SetUpdate(true)
            .OnStart(Note("seq start")).OnComplete(Note("seq complete")).OnKill(Note("seq kill"));
        seq.AppendCallback(Note("cb 0"));
        seq.Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).OnStart(Note("a start")).OnComplete(Note("a complete")));
        seq.InsertCallback(0.5f, Note("cb 0.5"));
        // Joins at 0, beside the appended tween: the callback inserted at 0.5 in between does not
        // become the point to join. It therefore ends at 0.25, before "cb 0.5".
        seq.Join(Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnStart(Note("b start")).OnComplete(Note("b complete")));
        seq.AppendCallback(Note("cb 1"));
        seq.Insert(1.5f, Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnStart(Note("c start")).OnComplete(Note("c complete")));
        seq.Insert(0.75f, Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnStart(Note("d start")).OnComplete(Note("d complete")));

        Step(5.0); // unscaled: one frame far past the end

        // On the timeline a runs 0 to 1, b 0 to 0.25, d 0.75 to 1.25 and c 1.5 to 2. Entries at
        // the same time keep the order of placing, so "cb 0" precedes "a start" and "a complete"
        // precedes "cb 1".
        Assert.Equal(new[]
        {
            "seq start", "cb 0", "a start", "b start", "b complete", "cb 0.5", "d start", "a complete", "cb 1",
            "d complete", "c start", "c complete", "seq complete", "seq kill",
        }, Events);
    }

    [Fact]
    public void A_later_move_starts_from_where_the_earlier_one_ended()
    {
        var t = new GameObject("mover").Transform;
        var first = t.DoMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        var second = t.DoMove(new Vector3(4, 8, 0), 1f).SetEase(Ease.Linear);
        Tweens.Sequence().Append(first).Append(second);
        t.Position = new Vector3(2, 0, 0); // before the first update: the first move starts here

        // Half of the way from x = 2 to x = 4 gives 3. A start read when the tween was created
        // would have been 0 and given 2.
        Steps(2);
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Steps(4);
        Assert.Equal(new Vector3(4, 4, 0), t.Position);
        // The second move read its start when the playhead reached it, at the first move's end, so
        // x stays at 4 while y rises.
        Assert.Equal(new Vector3(4, 0, 0), ((ValueTween<Vector3>)second).StartValue);
    }

    [Fact]
    public void Start_values_of_a_delayed_tween_are_read_when_the_delay_ends()
    {
        var t = new GameObject("mover").Transform;
        t.DoLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Step();
        t.LocalPosition = new Vector3(6, 1, 0);
        Steps(3); // the delay ends after the second frame, then half a second of the move
        // Half a second of the move from 6 to 10 gives 8. The y of 1 set during the delay survives
        // because only x is written.
        Assert.Equal(new Vector3(8, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void An_endless_nested_tween_plays_once()
    {
        float v = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1))
            .OnComplete(Note("complete"));
        // A child without an end would leave the sequence without a length, so its endless loops
        // count as a single pass of 0.5 s.
        Assert.Equal(0.5f, seq.Duration);
        Steps(2);
        Assert.Equal(new[] { "complete" }, Events);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Restart_loops_replay_children_and_callbacks_from_their_start_values()
    {
        float v = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnStart(Note("child start")))
            .InsertCallback(0.5f, Note("cb"))
            .SetLoops(2);
        // At 1.5 s the second pass is half done and its callback at 0.5 has just been reached. The
        // child runs from 0 again, not from the 1 it ended on, and reports its start a second
        // time.
        Steps(6);
        Assert.Equal(0.5f, v);
        Assert.Equal(new[] { "child start", "cb", "child start", "cb" }, Events);
        Steps(2);
        Assert.Equal(1f, v);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(2, 0f, 1)]
    [InlineData(3, 1f, 2)]
    public void Yoyo_sequences_render_backwards_without_callbacks(int loops, float end, int callbacks)
    {
        float v = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, Note("cb"))
            .SetLoops(loops, LoopType.Yoyo);
        // At 1.25 s the playhead is a quarter into the backward loop, so the child shows 1 - 0.25.
        Steps(5);
        Assert.Equal(0.75f, v); // second loop, on its way back
        Steps(4 * loops);
        Assert.Equal(end, v);
        // Only forward loops fire the callback: one of two loops, or the first and third of three.
        // An even number of loops ends at the start value, an odd number at the end value.
        Assert.Equal(callbacks, Events.Count);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_sequences_share_one_timeline()
    {
        float a = 0, b = 0;
        var inner = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("inner end"));
        Tweens.Sequence()
            .Append(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .AppendCallback(Note("outer end"));
        // The inner sequence starts at 0.5 and its own interval lasts until 1, so at 1.25 s the
        // inner tween is half done.
        Steps(5);
        Assert.Equal(1f, b);
        Assert.Equal(0.5f, a);
        Assert.Empty(Events);
        Step();
        // Both callbacks lie at 1.5 s; the inner one comes first because its sequence was placed
        // before the outer callback.
        Assert.Equal(new[] { "inner end", "outer end" }, Events);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_without_completing_them()
    {
        var seq = Tweens.Sequence().SetId("s")
            .Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(Note("child complete")).OnKill(Note("child kill")))
            .OnComplete(Note("seq complete")).OnKill(Note("seq kill"));
        Step();
        Tweens.Kill("s");
        // The child is killed before its sequence reports its own kill, and neither complete
        // callback runs.
        Assert.Equal(new[] { "child kill", "seq kill" }, Events);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_tweens_are_not_found_by_id_and_are_driven_by_their_sequence_only()
    {
        float v = 0;
        var child = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetId("child");
        Tweens.Sequence().AppendInterval(0.5f).Append(child);
        // Only the sequence counts as active, since the child gave up its own place among the
        // running tweens when it was appended.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.False(Tweens.IsTweening("child"));
        Assert.Equal(0, Tweens.Kill("child"));
        // One second less the interval of 0.5 leaves half of the child. If the host drove it as
        // well, it would be further on.
        Steps(4);
        Assert.Equal(0.5f, v);
    }

    [Fact]
    public void Placing_what_has_begun_or_sits_elsewhere_is_refused()
    {
        var running = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        var placed = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        var first = Tweens.Sequence().Append(placed);
        // This frame starts both the lone tween and the first sequence; what follows depends on
        // them having begun.
        Step();
        var seq = Tweens.Sequence();
        using var log = new LogCapture();

        // Three refusals: a tween that has begun, one that already sits in a sequence, and the
        // sequence itself. A refused Append still returns the sequence, so the chain goes on.
        seq.Append(running).Append(placed).Append(seq);
        // The fourth refusal: a sequence that has begun takes no more children, so its duration
        // stays at 1.
        first.Append(Tweens.To(() => 0f, _ => { }, 1f, 1f));

        Assert.Equal(0f, seq.Duration);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(running.IsActive); // still a top-level tween of its own
    }
}
