/*
 * Checks the random helpers, with a scripted generator in place of real chance, and a few small
 * shared records. A test queues the draws it wants and installs them through Script, which
 * replaces the static RandomUtil.R; the helper under test then draws from the queue, and the test
 * compares both the result and the bounds listed in Asked. Because R is shared by the whole
 * process, the class sits in the "Host" collection, whose tests xUnit does not run in parallel
 * with each other. The record tests at the end use neither a host nor the generator.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

/// <summary>A generator that answers from a script and records the bounds it was asked for.</summary>
sealed class ScriptedRandom : Random
{
    readonly Queue<int> _ints;
    readonly Queue<double> _doubles;

    public ScriptedRandom(IEnumerable<int>? ints = null, IEnumerable<double>? doubles = null)
    {
        _ints = new Queue<int>(ints ?? []);
        _doubles = new Queue<double>(doubles ?? []);
    }

    public List<(int Min, int Max)> Asked { get; } = new();

    /// <summary>
    /// The bounds are noted before anything can fail, so Asked also lists a draw that returns early
    /// or runs out of script. Equal bounds give the lower one without using up a scripted value.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        if (minValue == maxValue) return minValue;
        // An empty queue throws here, so a helper that draws more often than the script allows
        // fails its test. The range check below likewise rejects a scripted value the caller's
        // bounds could not have produced.
        var value = _ints.Dequeue();
        Assert.InRange(value, minValue, maxValue - 1);
        return value;
    }

    /// <summary>
    /// Forwards to the two-bound form so that such a draw is recorded too, as (0, maxValue).
    /// </summary>
    public override int Next(int maxValue) => Next(0, maxValue);
    public override int Next() => throw new InvalidOperationException("draws go through bounded calls");
    public override double NextDouble() => _doubles.Dequeue();
}

[Collection("Host")]
public class RandomUtilTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own host
    /// and Dispose ends it.
    /// </summary>
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Must run after the host is built, since a new host brings its own generator and would
    /// replace this one.
    /// </summary>
    static ScriptedRandom Script(params int[] ints)
    {
        var random = new ScriptedRandom(ints);
        RandomUtil.R = random;
        return random;
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_equal_bounds_give_the_lower()
    {
        Assert.Equal(5, RandomUtil.Range(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtil.Range(6, 5));
        for (var i = 0; i < 200; i++)
        {
            Assert.InRange(RandomUtil.Range(0, 3), 0, 2);
            Assert.Equal(0, new Int2(0, 1).GetRandom());
        }
    }

    [Fact]
    public void Float_ranges_scale_the_unit_draw_in_single_precision()
    {
        // The results are low + draw * (high - low): 2 + 0.25 * 6 = 3.5 and -2 + 0.75 * 2 = -0.5.
        // The draw 0.999999999 rounds to 1 as a float, so a float range can return its upper
        // bound, unlike an integer range.
        RandomUtil.R = new ScriptedRandom(doubles: [0.25, 0.5, 0.999999999, 0.75, 0.1]);

        Assert.Equal(3.5f, RandomUtil.Range(2f, 8f));
        Assert.Equal(0.5f, RandomUtil.Value);
        Assert.Equal(1f, RandomUtil.Range(0f, 1f));
        Assert.Equal(-0.5f, new Float2(-2, 0).GetRandom());
        Assert.Equal(1.1f, new RangeFloat { Value1 = 1, Value2 = 2 }.GetRandom());
    }

    [Fact]
    public void Picks_draw_in_0_to_9999_and_reduce_modulo_the_count()
    {
        // 3334 % 3 = 1 gives "b" and 9999 % 3 = 0 gives "a". The third pick passes its own bounds
        // (2, 6), and 5 % 2 = 1 gives "b".
        var random = Script(3334, 9999, 5);

        Assert.Equal("b", new[] { "a", "b", "c" }.GetRandomValue());
        Assert.Equal("a", new List<string> { "a", "b", "c" }.GetRandomValue());
        Assert.Equal("b", new List<string> { "a", "b" }.GetRandomValue(2, 6));
        Assert.Equal([(0, 10000), (0, 10000), (2, 6)], random.Asked);

        // An empty or null collection yields null before any draw, which is why the count of
        // recorded draws stays at 3.
        Assert.Null(Array.Empty<string>().GetRandomValue());
        Assert.Null(((List<string>?)null).GetRandomValue());
        Assert.Equal(3, random.Asked.Count);
    }

    [Fact]
    public void A_removing_pick_removes_the_first_equal_element()
    {
        // Draw 3 selects the second 7, at index 3, but removal goes by equality and takes the 7 at
        // index 0, so the remaining order differs from a removal by index.
        Script(3);
        var list = new List<int> { 7, 1, 2, 7, 3 };

        Assert.Equal(7, list.GetRandomValue(0, 10000, true));

        Assert.Equal([1, 2, 7, 3], list);
    }

    [Fact]
    public void Unique_picks_take_each_element_once_and_leave_the_list_alone()
    {
        // Five are asked for but the list holds two, so picking stops after two draws. The source
        // list must come out unchanged.
        var random = Script(1, 0);
        var list = new List<string> { "a", "b" };

        Assert.Equal(["b", "a"], list.GetRandomValues(5, isUnique: true)!);
        Assert.Equal(["a", "b"], list);
        Assert.Equal(2, random.Asked.Count);

        // Without uniqueness the same element may repeat: 3 % 2 and 5 % 2 are both 1. The result
        // is still capped at the list's two elements, not the five requested.
        Script(3, 5);
        Assert.Equal(["b", "b"], list.GetRandomValues(5)!);
        Assert.Null(new List<string>().GetRandomValues(2));
    }

    [Fact]
    public void Shuffle_swaps_from_the_end_and_draws_nothing_for_one_element()
    {
        // Trace: swapping index 3 with 0 gives 4,2,3,1; index 2 with 1 gives 4,3,2,1; index 1 with
        // 0 gives 3,4,2,1. The upper bound shrinks with each step.
        var random = Script(0, 1, 0);
        var list = new List<int> { 1, 2, 3, 4 };

        RandomUtil.Shuffle(list);

        Assert.Equal([(0, 4), (0, 3), (0, 2)], random.Asked);
        Assert.Equal([3, 4, 2, 1], list);

        var single = new List<int> { 9 };
        RandomUtil.Shuffle(single);
        Assert.Equal(3, random.Asked.Count);
    }

    /// <summary>
    /// Gaps and a negative value make a member's position differ from its number. Enum.GetValues
    /// orders by unsigned value and would put Low last, so the helper's ascending order matters
    /// here.
    /// </summary>
    public enum Order { Low = -3, Mid = 0, High = 8 }

    [Fact]
    public void A_random_member_is_taken_from_the_members_in_ascending_value()
    {
        var random = Script(0, 2);
        Assert.Equal(Order.Low, RandomUtil.GetRandomEnum<Order>());
        Assert.Equal(Order.High, RandomUtil.GetRandomEnum<Order>());
        Assert.Equal([(0, 3), (0, 3)], random.Asked);
    }

    /// <summary>
    /// The drawn number becomes the suffix, as in "hit_2". A value of 0 leaves the key bare, and an
    /// empty or null key gives null whatever the value.
    /// </summary>
    [Theory]
    [InlineData("hit", 3, 2, "hit_2")]
    [InlineData("hit", 1, 0, "hit_0")]
    [InlineData("hit", 0, 0, "hit")]
    [InlineData("", 3, 0, null)]
    [InlineData(null, 3, 0, null)]
    public void StringInt_picks_a_numbered_variant(string? key, int value, int draw, string? expected)
    {
        Script(draw);
        Assert.Equal(expected, new StringInt(key!, value).GetRandom());
    }

    [Fact]
    public void Seed_makes_the_sequence_repeat_and_a_new_host_brings_a_fresh_generator()
    {
        RandomUtil.Seed(12);
        var first = Enumerable.Range(0, 5).Select(_ => RandomUtil.Range(0, 1000)).ToArray();
        RandomUtil.Seed(12);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => RandomUtil.Range(0, 1000)));

        // Leaves a recognisable generator in RandomUtil.R, so the check can tell that building the
        // next host replaced it.
        var scripted = Script();
        using var next = new Host();
        Assert.NotSame(scripted, RandomUtil.R);
    }
}

public class SharedRecordTests
{
    /// <summary>
    /// The tested number stands on the left: LargeThan with Value 5 matches 6, because 6 &gt; 5. An
    /// undefined comparison such as 9 is treated as Equal.
    /// </summary>
    [Theory]
    [InlineData(CompareInt.ECompare.LargeThan, 5, 6, true)]
    [InlineData(CompareInt.ECompare.LargeThan, 5, 5, false)]
    [InlineData(CompareInt.ECompare.LessThan, 5, 4, true)]
    [InlineData(CompareInt.ECompare.LessThan, 5, 5, false)]
    [InlineData(CompareInt.ECompare.Equal, 5, 5, true)]
    [InlineData(CompareInt.ECompare.Equal, 5, 6, false)]
    [InlineData((CompareInt.ECompare)9, 5, 5, true)]
    [InlineData((CompareInt.ECompare)9, 5, 4, false)]
    public void CompareInt_matches_by_its_comparison(CompareInt.ECompare compare, int value, int tested, bool expected) =>
        Assert.Equal(expected, new CompareInt { Compare = compare, Value = value }.IsMatch(tested));

    [Fact]
    public void Records_are_written_with_their_fields_in_order()
    {
        // Compares whole strings, so a renamed or reordered field fails here. The enum is written
        // as its number, 1 for LargeThan.
        Assert.Equal("{\"key\":\"a\",\"value\":2}", new StringInt("a", 2).ToJson());
        Assert.Equal("{\"Compare\":1,\"Value\":3}", new CompareInt { Compare = CompareInt.ECompare.LargeThan, Value = 3 }.ToJson());
        var color = new ColorData { isLight = true, color = new Color(1, 0.5f, 0) }.ToJson().JsonTo<ColorData>();
        Assert.True(color.isLight);
        Assert.Equal(new Color(1, 0.5f, 0), color.color);
    }

    [Fact]
    public void GameCurrency_takes_a_pair_and_reads_as_an_item()
    {
        var currency = new GameCurrency(new StringInt("player_Gold", 60));
        Assert.Equal("Item [player_Gold:60]", currency.ToString());
    }
}
