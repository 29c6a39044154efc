/*
 * Pins down how JsonText maps between JSON and .NET types: loose matching of names and plain
 * values on reading, strict refusal of what does not fit, and compact output in a fixed member
 * order. The small nested types exist only to be read and written. Their members begin with values
 * unlike the type's default, so a test can tell a member left alone from one that was set. Reading
 * results are mostly checked by writing the object again and comparing the whole text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmarsh.Platform.Tests.Json;

public class JsonTextTests
{
    /// <summary>
    /// The tests rely on the implicit numbers None = 0, Light = 1 and Dark = 2.
    /// </summary>
    public enum Shade { None, Light, Dark }

    public class Record
    {
        public Shade Tone;
        public Shade? Maybe;
        public int Count = 3;
        public long Stamp;
        public string? Name = "unset";
        public bool Flag;
        public List<int> Items = new() { 7 };
    }

    /// <summary>
    /// Properties and fields alternate here, so output in order of declaration would be B, A, C, D
    /// and differ from the expected fields-first order.
    /// </summary>
    public class Mixed
    {
        public int B { get; set; } = 1;
        public int A = 2;
        public int C { get; set; } = 3;
        public int D = 4;
    }

    public class Base
    {
        public int X = 1;
        public int Y { get; set; } = 2;
    }

    public class Derived : Base
    {
        public int Z = 3;
        public int W { get; set; } = 4;
    }

    public class Hidden
    {
        /// <summary>
        /// JsonInclude brings the private field into the JSON, and the property below only lets the
        /// test see its value.
        /// </summary>
        [JsonInclude] int secret = 5;
        [JsonIgnore] public int Secret => secret;
        [JsonIgnore] public int Skipped = 9;
    }

    public static TheoryData<string, string> Reads => new()
    {
        // names: exact or any case; unknown members ignored; what the text leaves out keeps the constructor's value
        { """{"count":1,"NAME":"n","Unknown":{"deep":[1,{"a":null}]}}""", """{"Tone":0,"Maybe":null,"Count":1,"Stamp":0,"Name":"n","Flag":false,"Items":[7]}""" },
        // enumerations from numbers (defined or not), names in any case, and numbers in texts
        { """{"Tone":2,"Maybe":"light"}""", """{"Tone":2,"Maybe":1,"Count":3,"Stamp":0,"Name":"unset","Flag":false,"Items":[7]}""" },
        { """{"Tone":"DARK","Maybe":null}""", """{"Tone":2,"Maybe":null,"Count":3,"Stamp":0,"Name":"unset","Flag":false,"Items":[7]}""" },
        { """{"Tone":"1","Maybe":5}""", """{"Tone":1,"Maybe":5,"Count":3,"Stamp":0,"Name":"unset","Flag":false,"Items":[7]}""" },
        // numbers from texts, texts from numbers and flags, flags from texts and numbers
        { """{"Count":"5","Stamp":"1735000000","Name":12,"Flag":"True"}""", """{"Tone":0,"Maybe":null,"Count":5,"Stamp":1735000000,"Name":"12","Flag":true,"Items":[7]}""" },
        { """{"Name":false,"Flag":1}""", """{"Tone":0,"Maybe":null,"Count":3,"Stamp":0,"Name":"false","Flag":true,"Items":[7]}""" },
        // a list in the text replaces the constructor's; null sets null
        { """{"Items":[1,2],"Name":null}""", """{"Tone":0,"Maybe":null,"Count":3,"Stamp":0,"Name":null,"Flag":false,"Items":[1,2]}""" },
        // comments and trailing commas
        { "{\"Count\":4, // four\n}", """{"Tone":0,"Maybe":null,"Count":4,"Stamp":0,"Name":"unset","Flag":false,"Items":[7]}""" },
    };

    /// <summary>
    /// The second text comes from writing the object that was read, so it also shows the members
    /// the input left out: Count 3, Name "unset" and Items [7] are the initial values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void Reading_matches_names_loosely_and_converts_plain_values(string text, string written) =>
        Assert.Equal(written, JsonText.Write(JsonText.Read<Record>(text)));

    /// <summary>
    /// These mark the limits of the conversions above: 2147483648 is one more than int.MaxValue,
    /// 1.0 is refused for an enumeration although 1 is accepted, and "yes" is no flag although
    /// "True" is.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\":")]                // cut short
    [InlineData("{\"Count\":1} x")]            // trailing content
    [InlineData("{'Count':1}")]                // not JSON
    [InlineData("[]")]                         // another shape
    [InlineData("{\"Count\":1.5}")]            // not a whole number
    [InlineData("{\"Count\":2147483648}")]     // out of range
    [InlineData("{\"Count\":true}")]
    [InlineData("{\"Count\":null}")]
    [InlineData("{\"Tone\":\"Purple\"}")]
    [InlineData("{\"Tone\":1.0}")]
    [InlineData("{\"Tone\":null}")]
    [InlineData("{\"Flag\":\"yes\"}")]
    [InlineData("{\"Name\":[1]}")]
    [InlineData("{\"Name\":\"\\uD800\"}")]           // a lone surrogate: no UTF-16 text
    [InlineData("{\"Name\":\"a\\uDC00b\"}")]
    public void A_text_that_does_not_fit_the_type_is_a_json_error(string text) =>
        Assert.Throws<JsonException>(() => JsonText.Read<Record>(text));

    [Fact]
    public void Empty_and_null_texts_read_as_nothing_except_where_the_type_needs_a_value()
    {
        Assert.Null(JsonText.Read<Record>(""));
        Assert.Null(JsonText.Read<Record>(" \n"));
        Assert.Null(JsonText.Read<Record>(null));
        Assert.Null(JsonText.Read<Record>("null"));
        // An empty text gives null where the type can hold it. The plain long in the next line has
        // no such value, so the same kind of input is an error there.
        Assert.Null(JsonText.Read<long?>(""));
        Assert.Throws<JsonException>(() => JsonText.Read<long>(" "));
        Assert.Throws<JsonException>(() => JsonText.Read<long>("null"));
        Assert.Equal(12L, JsonText.Read<long>("\"12\""));
    }

    [Fact]
    public void Writing_is_compact_puts_fields_first_and_a_types_own_members_before_its_bases()
    {
        Assert.Equal("""{"A":2,"D":4,"B":1,"C":3}""", JsonText.Write(new Mixed()));
        // Fields come first, Derived's Z before Base's X, and then the properties in the same way,
        // W before Y.
        Assert.Equal("""{"Z":3,"X":1,"W":4,"Y":2}""", JsonText.Write(new Derived()));
        // The type argument is Base, yet Z and W are written: the members come from the object's
        // own type.
        Assert.Equal("""{"Z":3,"X":1,"W":4,"Y":2}""", JsonText.Write<Base>(new Derived()));
    }

    [Fact]
    public void Nulls_are_written_or_left_out_and_zeros_and_enumerations_always_written_as_numbers()
    {
        var record = new Record { Name = null, Count = 0, Tone = Shade.Dark };
        Assert.Equal("""{"Tone":2,"Maybe":null,"Count":0,"Stamp":0,"Name":null,"Flag":false,"Items":[7]}""", JsonText.Write(record));
        // Only Maybe and Name disappear. Count, Stamp and Flag stay, because a zero or false is a
        // value and not a null.
        Assert.Equal("""{"Tone":2,"Count":0,"Stamp":0,"Flag":false,"Items":[7]}""", JsonText.Write(record, omitNulls: true));
        Assert.Equal("null", JsonText.Write<Record?>(null));
    }

    [Fact]
    public void Map_keys_of_an_enumeration_go_by_name_and_read_from_a_name_or_number()
    {
        Assert.Equal("""{"Light":1}""", JsonText.Write(new Dictionary<Shade, int> { [Shade.Light] = 1 }));
        // The key "dark" matches in another case, and "1" is taken as the number of Light, so both
        // spellings reach the same kind of key.
        var read = JsonText.Read<Dictionary<Shade, int>>("""{"dark":2,"1":1}""")!;
        Assert.Equal(new Dictionary<Shade, int> { [Shade.Dark] = 2, [Shade.Light] = 1 }, read);
    }

    [Fact]
    public void Texts_in_any_language_are_written_as_they_are_and_read_back()
    {
        // Accented letters, angle brackets, the ampersand and the apostrophe must come out
        // unescaped; only the quote and the backslash get a backslash before them.
        const string text = "Rương Sử thi é <b>&'\"\\";
        var written = JsonText.Write(text);
        Assert.Equal("\"Rương Sử thi é <b>&'\\\"\\\\\"", written);
        Assert.Equal(text, JsonText.Read<string>(written));
        // The emoji is a surrogate pair. Only the round trip is checked, so it may be written
        // either raw or escaped.
        Assert.Equal("😀", JsonText.Read<string>(JsonText.Write("😀")));
    }

    [Fact]
    public void Private_members_opt_in_and_public_ones_opt_out()
    {
        Assert.Equal("""{"secret":5}""", JsonText.Write(new Hidden()));
        // "Secret" reaches the private field because names match in any case and the property of
        // that name is ignored. "Skipped" has no member left to match and is dropped.
        var read = JsonText.Read<Hidden>("""{"Secret":8,"Skipped":1}""")!;
        Assert.Equal(8, read.Secret);
        Assert.Equal(9, read.Skipped);
    }

    [Fact]
    public void Skipping_nulls_keeps_the_constructors_values_for_null_members_at_any_depth()
    {
        // Plain Read refuses a null for Count and for Tone, so this text loads only because its
        // null members are passed over.
        var read = JsonText.ReadSkippingNulls<Record>("""{"Count":null,"Name":null,"Tone":null,"Items":null}""")!;
        Assert.Equal((3, "unset", Shade.None), (read.Count, read.Name, read.Tone));
        Assert.Equal([7], read.Items);

        var nested = JsonText.ReadSkippingNulls<List<List<Record?>>>("""[[{"Count":null},null]]""")!;
        Assert.Equal(3, nested[0][0]!.Count);
        Assert.Null(nested[0][1]); // a null in a list is a value, not a member
        Assert.Null(JsonText.ReadSkippingNulls<Record>("null"));
        // Only nulls are forgiven; a value that can't be converted is still an error.
        Assert.Throws<JsonException>(() => JsonText.ReadSkippingNulls<Record>("{\"Count\":\"x\"}"));
        // ThrowsAny also accepts subclasses, which System.Text.Json uses for errors in the syntax
        // itself; Throws would demand the exact type.
        Assert.ThrowsAny<JsonException>(() => JsonText.ReadSkippingNulls<Record>("{"));
    }
}
