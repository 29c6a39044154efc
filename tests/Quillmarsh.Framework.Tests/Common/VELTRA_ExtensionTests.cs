/*
 * Tests the helpers that need no running host: conversions of text, enums and numbers, look-ups in
 * maps and lists, text and tag handling, hashing, and JSON in both directions. Many cases pin down
 * behaviour that differs from the similar library method, or what happens on null, empty or
 * malformed input. Callers may depend on these results, so a changed expectation here is a change
 * of contract.
 */
using System.Text.Json;

using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

public class VELTRA_ExtensionConversionTests
{
    /// <summary>
    /// Blanks around the number and a sign are accepted, but a decimal point or thousands separator
    /// is not. 2147483648 is one above the int maximum and gives the default instead of wrapping or
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("42", 0, 42)]
    [InlineData("  -7 ", 0, -7)]
    [InlineData("+3", 0, 3)]
    [InlineData("1.5", 9, 9)]
    [InlineData("1,000", 9, 9)]
    [InlineData("", 9, 9)]
    [InlineData(null, 5, 5)]
    [InlineData("2147483648", -1, -1)]
    public void ToInt_parses_plain_integers_and_falls_back_to_the_default(string? text, int fallback, int expected) =>
        Assert.Equal(expected, text.ToInt(fallback));

    [Fact]
    public void ToLong_takes_64_bit_values_and_defaults_to_zero()
    {
        Assert.Equal(9_000_000_000L, "9000000000".ToLong());
        Assert.Equal(0L, "x".ToLong());
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void ToBool_is_true_only_above_zero(int value, bool expected) => Assert.Equal(expected, value.ToBool());

    public enum Kind { Null = 0, Alpha = 1, Beta = 2 }

    [Flags]
    enum Bits { None = 0, A = 1, B = 2, C = 4 }

    /// <summary>
    /// A number counts only if a member has that value, so 5 gives the default. Names must match in
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Beta", Kind.Beta)]
    [InlineData("2", Kind.Beta)]
    [InlineData("5", Kind.Alpha)]
    [InlineData("beta", Kind.Alpha)]
    [InlineData("", Kind.Alpha)]
    public void ToEnum_takes_defined_members_by_exact_name_or_number(string text, Kind expected) =>
        Assert.Equal(expected, text.ToEnum(Kind.Alpha));

    /// <summary>
    /// Looser than ToEnum: beta and 5 pass here, yet ToEnum turns both into its default. A true
    /// result does not promise a usable member.
    /// </summary>
    [Theory]
    [InlineData("beta", true)]
    [InlineData("5", true)]
    [InlineData("gamma", false)]
    public void IsEnumKey_ignores_case_and_accepts_any_number(string text, bool expected) =>
        Assert.Equal(expected, text.IsEnumKey<Kind>());

    [Fact]
    public void Enum_and_number_helpers_follow_their_rules()
    {
        // Called by class name, because a call on the value would bind to Enum.HasFlag instead.
        // All bits of the flag must be set, so A does not contain A | B.
        Assert.True(EnumExtensions.HasFlag(Bits.A | Bits.C, Bits.C));
        Assert.False(EnumExtensions.HasFlag(Bits.A, Bits.A | Bits.B));
        var wrong = Assert.Throws<ArgumentException>(() => EnumExtensions.HasFlag(Bits.A, Kind.Alpha));
        Assert.Equal("HasFlag : Flag is not of the type of Enum", wrong.Message);

        Assert.True(default(Float2).IsDefault());
        Assert.False(new Float2(0, 1).IsDefault());
        // Zero counts as positive, so the result is never 0 for it.
        Assert.Equal(1, VELTRA_Extension.Sign(0f));
        Assert.Equal(-1, VELTRA_Extension.Sign(-0.1f));
        // The product is 2^32, which wraps to 0 in an int. The unchecked is needed because the
        // compiler rejects a constant that overflows.
        Assert.Equal(unchecked(65536 * 65536), VELTRA_Extension.Sqr(65536));
        // 5 of 10 mapped onto 0 to 3 is 1.5. The fraction is cut toward zero, so this gives 1 and
        // the negative case -1, and input outside the source range is not clamped.
        Assert.Equal(1, VELTRA_Extension.RemapInt(5, 0, 10, 0, 3));
        Assert.Equal(-1, VELTRA_Extension.RemapInt(-5, 0, 10, 0, 3));
        Assert.Equal(90, VELTRA_Extension.ConvertTime(90, VELTRA_Extension.TimeFormat.Second));
        Assert.Equal(5400, VELTRA_Extension.ConvertTime(90, VELTRA_Extension.TimeFormat.Minute));
        Assert.Equal(172800, VELTRA_Extension.ConvertTime(2, VELTRA_Extension.TimeFormat.Day));
        Assert.Equal(3, VELTRA_Extension.GetTimeAnalysis(3.9f, 10, 5));
        Assert.Equal(15, VELTRA_Extension.GetTimeAnalysis(17.5f, 10, 5));
    }

    /// <summary>
    /// An item without a colon is skipped and an unreadable amount becomes 0. An empty item ends
    /// the reading, so a:1;;b:2 loses b and a leading semicolon loses everything. Amounts may have
    /// blanks around them, keys keep theirs, and a third part is ignored.
    /// </summary>
    public static TheoryData<string, string[]> Currencies() => new()
    {
        { "player_Gold:60;item_Hammer:x;bad;item_Move:2", ["player_Gold=60", "item_Hammer=0", "item_Move=2"] },
        { "", [] },
        { ";a:1", [] },
        { "a:1;;b:2", ["a=1"] },
        { "a:1;", ["a=1"] },
        { "a:1:9", ["a=1"] },
        { "a: 7 ", ["a=7"] },
        { " a :2", [" a =2"] },
        { "a", [] },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void ParseCurrency_reads_key_amount_pairs_until_an_empty_item(string text, string[] expected) =>
        Assert.Equal(expected, text.ParseCurrency().Select(c => $"{c.Key}={c.Value}"));
}

public class VELTRA_ExtensionCollectionTests
{
    [Fact]
    public void Map_look_ups_return_the_default_and_never_add_the_key()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };

        Assert.Equal(1, map.GetValueDictionary("a", 9));
        Assert.Equal(9, map.GetValueDictionary("b", 9));
        Assert.Equal(0, map.GetValueDictionary("b"));
        // A null key gives the default here, where the dictionary's own look-up would throw.
        Assert.Equal(9, map.GetValueDictionary(null, 9));
        Assert.Equal(9, ((Dictionary<string, int>?)null).GetValueDictionary("a", 9));
        Assert.Equal(["a"], map.Keys);

        // Called by class name, because map.TryAdd would bind to the library method, which keeps
        // an existing value. This one overwrites 1 with 5.
        VELTRA_Extension.TryAdd(map, "a", 5);
        Assert.Equal(5, map["a"]);

        var values = new Dictionary<string, object> { ["n"] = 3 };
        Assert.Equal(3, values.ToValue("n", 0));
        Assert.Equal(8, values.ToValue("m", 8));
        // A missing key gives the default, but a value of another type is an error: the stored int
        // cannot be cast to string.
        Assert.Throws<InvalidCastException>(() => values.ToValue("n", ""));
    }

    [Fact]
    public void SortByKey_reorders_the_map_in_place()
    {
        // Removing and adding again leaves a slot that a later entry may reuse, so the map is out
        // of key order before the sort.
        var map = new Dictionary<string, int> { ["c"] = 3, ["a"] = 1, ["b"] = 2 };
        map.Remove("a");
        map["d"] = 4;
        map["a"] = 1;

        map.SortByKey(string.CompareOrdinal);

        Assert.Equal(["a", "b", "c", "d"], map.Keys);
        Assert.Equal([1, 2, 3, 4], map.Values);
    }

    [Fact]
    public void First_and_last_helpers_tolerate_absent_and_empty_lists()
    {
        var list = new List<int> { 1, 2, 3 };
        // Taking 1 from the front and 3 from the back leaves only 2. Without isRemove the list
        // stays unchanged.
        Assert.Equal(1, list.GetFirst(isRemove: true));
        Assert.Equal(3, list.GetLast(isRemove: true));
        Assert.Equal([2], list);
        Assert.Equal(2, list.GetLast());
        Assert.Equal([2], list);

        var empty = new List<string>();
        Assert.Null(empty.GetLast(isRemove: true));
        Assert.Empty(empty);
        Assert.Null(empty.GetFirst());
        Assert.Equal(0, ((int[]?)null).GetLast());
        Assert.Equal(7, new[] { 5, 7 }.GetLast());
        ((List<int>?)null).RemoveLast();
        // Removing from an absent or empty list does nothing. The test passes simply because no
        // exception is thrown.
        empty.RemoveFirst();

        Assert.True(((IList<int>?)null).IsNull());
        Assert.True(new List<int>().IsNull());
        Assert.False(list.IsNull());

        var set = new HashSet<int> { 1 };
        set.AddRange([1, 2, 3]);
        Assert.Equal([1, 2, 3], set);
    }
}

public class VELTRA_ExtensionTextTests
{
    [Fact]
    public void Rich_text_tags_wrap_the_text()
    {
        Assert.Equal("<color=#ff0000>x</color>", "x".Color("#ff0000"));
        Assert.Equal("<b>x</b>", "x".Bold());
        Assert.Equal("<i>x</i>", "x".Italic());
        Assert.Equal("<size=12>x</size>", "x".Size(12));
        // The two colour helpers differ in their input: Color takes the value with its # sign,
        // LabelSetColor adds the sign itself.
        Assert.Equal("<b>x</b>", VELTRA_Extension.LabelSetBold("x"));
        Assert.Equal("<color=#00ff00>x</color>", VELTRA_Extension.LabelSetColor("x", "00ff00"));
        Assert.Equal("Gold 5 of 3", "<b>Gold</b> <color=#fff>5</color> of 3".GetTextWithOutTag());
        // A lone < without a closing bracket is not a tag and must stay.
        Assert.Equal("a < b", "a < b".GetTextWithOutTag());
    }

    /// <summary>
    /// Characters are compared by code, without culture rules or case folding, so İ does not match
    /// i. An empty prefix or suffix always matches, and a longer one never does.
    /// </summary>
    [Theory]
    [InlineData("abc", "ab", true, false)]
    [InlineData("abc", "bc", false, true)]
    [InlineData("ab", "abc", false, false)]
    [InlineData("bc", "abc", false, false)]
    [InlineData("abc", "", true, true)]
    [InlineData("İx", "i", false, false)]
    public void Fast_prefix_and_suffix_tests_compare_characters_only(string a, string b, bool starts, bool ends)
    {
        Assert.Equal(starts, a.StartsWithFast(b));
        Assert.Equal(ends, a.EndsWithFast(b));
    }

    /// <summary>
    /// A CR LF pair is one break, not two. A break at the end yields a last empty line, and an
    /// empty text yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\n", new[] { "a", "b", "" })]
    [InlineData("a\rb\n\nc", new[] { "a", "b", "", "c" })]
    [InlineData("", new[] { "" })]
    public void TextAssetToList_splits_at_every_line_break_and_keeps_empty_lines(string text, string[] lines) =>
        Assert.Equal(lines, VELTRA_Extension.TextAssetToList(text));

    /// <summary>
    /// No asset differs from an empty one, which still has one line.
    /// </summary>
    [Fact]
    public void TextAssetToList_of_no_asset_is_empty() => Assert.Empty(VELTRA_Extension.TextAssetToList(null));

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9E107D9D372BB6826BD81D3542A419D6")]
    public void CreateMD5_writes_32_upper_case_hex_digits(string input, string expected)
    {
        var digest = VELTRA_Extension.CreateMD5(input);
        Assert.Equal(expected, digest);
        // Checks the digest against the library's MD5 over the ASCII bytes, which fixes the
        // encoding as well as the hash.
        Assert.Equal(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.ASCII.GetBytes(input))), digest);
    }

    /// <summary>
    /// The ASCII encoding replaces é by a question mark, so different texts can share a digest.
    /// Changing to UTF-8 would change the digests of all such texts.
    /// </summary>
    [Fact]
    public void CreateMD5_counts_characters_outside_ascii_as_question_marks() =>
        Assert.Equal(VELTRA_Extension.CreateMD5("caf?"), VELTRA_Extension.CreateMD5("café"));
}

public class VELTRA_ExtensionJsonTests
{
    public enum Shade { Null = 0, Dark = 1, Light = 2 }

    /// <summary>
    /// Mixes fields with a property, and gives Count and Flag non-default start values that reveal
    /// whether a missing member was overwritten.
    /// </summary>
    public class Sample
    {
        public string? Name;
        public int Count = 5;
        public Shade Shade;
        public List<int>? Items { get; set; }
        public bool Flag = true;
    }

    /// <summary>
    /// Name and Items are null and left out. A Count of 0 has to be written, because leaving it out
    /// would make reading restore the constructor's 5.
    /// </summary>
    [Fact]
    public void ToJson_is_compact_leaves_out_nulls_and_writes_enums_and_zeros_as_numbers()
    {
        var text = new Sample { Count = 0, Shade = Shade.Light, Flag = false }.ToJson();
        Assert.Equal("{\"Count\":0,\"Shade\":2,\"Flag\":false}", text);
    }

    /// <summary>
    /// An enum may come as a name or a number, and an unknown member is ignored. Count and Flag are
    /// absent from the text, so they keep 5 and true.
    /// </summary>
    [Fact]
    public void JsonTo_matches_names_ignoring_case_and_keeps_constructor_values_for_missing_members()
    {
        var read = "{\"name\":\"n\",\"shade\":\"Dark\",\"Items\":[1,2],\"Unknown\":3}".JsonTo<Sample>();

        Assert.Equal("n", read.Name);
        Assert.Equal(Shade.Dark, read.Shade);
        Assert.Equal([1, 2], read.Items);
        Assert.Equal(5, read.Count);
        Assert.True(read.Flag);
        Assert.Equal(Shade.Light, "{\"Shade\":2}".JsonTo<Sample>().Shade);
    }

    [Fact]
    public void JsonTo_passes_a_malformed_text_to_the_caller() =>
        Assert.ThrowsAny<JsonException>(() => "{\"Count\":".JsonTo<Sample>());

    [Fact]
    public void A_written_value_reads_back()
    {
        var original = new Sample { Name = "x", Count = 3, Shade = Shade.Dark, Items = [4] };
        var read = original.ToJson().JsonTo<Sample>();
        // Sample has no value equality, so the two objects are compared through their JSON text.
        Assert.Equal(original.ToJson(), read.ToJson());
    }
}
