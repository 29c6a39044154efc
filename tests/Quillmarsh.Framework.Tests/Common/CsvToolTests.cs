/*
 * Checks how CsvTool turns comma-separated text into typed records, splits a file on disk, pairs
 * two lists and reacts to bad input. Most cases go through Table, which registers the text as an
 * asset and reads it back, so the Host field must exist before the first read. Expected records
 * are written as one string, with fields joined by bars and rows by semicolons. The culture test
 * sits in a collection of its own, creates no Host and calls Deserialize directly.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

public enum CsvRarity { Common, Rare, Epic }

/// <summary>
/// The starting values -1, "unset" and 42 differ from the type defaults, so an expected row shows
/// whether a column was written or left alone; zero would hide that.
/// </summary>
public sealed class CsvItem
{
    [CsvInt("id")] public int id = -1;
    [CsvString("name")] public string name = "unset";
    [CsvFloat("weight")] public float weight = -1f;
    [CsvEnum("rarity")] public CsvRarity rarity = CsvRarity.Common;
    [CsvLong("stock")] public long stock = -1;
    [CsvDouble("price")] public double price = -1;
    /// <summary>
    /// Stays 42 even in the cases whose text has an id column, so its attributes must not lead to a
    /// write.
    /// </summary>
    [CsvAuto, CsvHelperAttribute("id")] public int untouched = 42;
    public int plain = 7;
}

/// <summary>Two attributes naming one column, and two kinds on one field: the last conversion stays.</summary>
public sealed class CsvTwice
{
    [CsvInt("id")] public int first;
    [CsvLong("id")] public long second;
    /// <summary>
    /// Typed as object so that either conversion can be stored. The test expects a boxed int 5
    /// rather than the string "5", which tells which of the two stayed.
    /// </summary>
    [CsvString("id"), CsvInt("id")] public object? both;
}

[Collection("Host")]
public sealed class CsvToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one a folder of its own
    /// and Dispose can delete it whole.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"quillmarsh-csv-{Guid.NewGuid():N}");
    readonly Host _host = new();

    public CsvToolTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    int _tables;

    /// <summary>
    /// Each call takes a fresh asset name (t0, t1 and so on), so two tables in one test cannot
    /// replace each other. Parse errors pass through to the caller, which the Throws cases depend
    /// on.
    /// </summary>
    CsvData<T> Table<T>(string text, List<string>? schema = null) where T : new()
    {
        var name = $"t{_tables++}";
        AppServices.Current.Resources.Register("tables", name, text);
        return CsvTool.Read<T>("tables/" + name, schema)!;
    }

    /// <summary>
    /// The third string must follow the order in which the test joins the fields. For example,
    /// "3,Axe" under four headers fills id and name only, so weight keeps -1 and rarity keeps
    /// Common.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        // what, header + data lines, the rows as "id|name|weight|rarity|stock|price|untouched|plain"
        { "a quoted comma stays in its field", "id,name,weight\n1,\"Sword, old\",2", "1|Sword, old|2|Common|-1|-1|42|7" },
        { "a short line keeps the constructor's values", "id,name,weight,rarity\n3,Axe", "3|Axe|-1|Common|-1|-1|42|7" },
        { "a long line drops the extra fields", "id,name\n4,Bow,9,9,9", "4|Bow|-1|Common|-1|-1|42|7" },
        { "a repeated column feeds from its first place", "id,name,id\n5,Cap,6", "5|Cap|-1|Common|-1|-1|42|7" },
        { "empty lines and a final break make no rows", "id\n\n1\n\n2\n", "1|unset|-1|Common|-1|-1|42|7;2|unset|-1|Common|-1|-1|42|7" },
        { "a trailing F and spaces around integers", "id,weight,stock\n 7 ,2.5F,  12\t", "7|unset|2.5|Common|12|-1|42|7" },
        { "enums in any letter case or as numbers", "rarity\nrare\nEPIC\n2\ncommon", "-1|unset|-1|Rare|-1|-1|42|7;-1|unset|-1|Epic|-1|-1|42|7;-1|unset|-1|Epic|-1|-1|42|7;-1|unset|-1|Common|-1|-1|42|7" },
        { "inner quotes stay, outer ones go", "name\n\"say \"\"hi\"\"\"\n\"open", "-1|say \"\"hi\"\"|-1|Common|-1|-1|42|7;-1|\"open|-1|Common|-1|-1|42|7" },
        { "numbers as data files write them", "price,weight,stock\n1234.5,0.25f,-9000000000\r\n1e3,1.5,0", "-1|unset|0.25|Common|-9000000000|1234.5|42|7;-1|unset|1.5|Common|0|1000|42|7" },
        { "a single line gives no rows", "id,name", "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_table_turns_each_data_line_into_a_record(string what, string text, string expected)
    {
        var table = Table<CsvItem>(text);
        var rows = string.Join(";", table.rows.Select(r =>
            string.Join("|", r.id, r.name, r.weight.ToString(System.Globalization.CultureInfo.InvariantCulture), r.rarity, r.stock,
                r.price.ToString(System.Globalization.CultureInfo.InvariantCulture), r.untouched, r.plain)));
        Assert.True(expected == rows, $"{what}: expected {expected}, got {rows}");
        // The schema keeps a repeated column: the header "id,name,id" is expected to give three
        // entries, although only the first id feeds the record.
        Assert.Equal(CsvTool.CSVParser.Split(text.Split('\n')[0].TrimEnd('\r')), table.schema);
    }

    [Fact]
    public void A_quoted_comma_splits_a_line_into_exactly_three_fields()
    {
        // The splitting pattern leaves the quotes on the field. They go later, when a string field
        // is filled, as the Sword row above shows.
        Assert.Equal(["1", "\"a, b\"", "3"], CsvTool.CSVParser.Split("1,\"a, b\",3"));
    }

    [Fact]
    public void A_given_schema_replaces_the_header_which_is_still_skipped()
    {
        // Columns are matched by position in the given list, so 8 lands in id although the text's
        // own header names no such column.
        var table = Table<CsvItem>("whatever,else\n8,Rod", ["id", "name"]);
        Assert.Equal(["id", "name"], table.schema);
        var row = Assert.Single(table.rows);
        Assert.Equal((8, "Rod"), (row.id, row.name));
    }

    [Fact]
    public void Several_attributes_on_one_column_and_on_one_field()
    {
        var row = Assert.Single(Table<CsvTwice>("id,id\n5,6").rows);
        Assert.Equal((5, 5L), (row.first, row.second));
        Assert.Equal(5, row.both);
    }

    [Fact]
    public void Missing_assets_give_nothing_while_bad_values_raise_their_parse_error()
    {
        Assert.Null(CsvTool.Read<CsvItem>("tables/none"));
        // An asset that is not text counts as missing: the read returns null instead of raising a
        // cast error.
        AppServices.Current.Resources.Register("tables", "sprite", new object());
        Assert.Null(CsvTool.Read<CsvItem>("tables/sprite"));

        Assert.Throws<FormatException>(() => Table<CsvItem>("id\nseven"));
        // 99999999999 is a well-formed number but lies above the int maximum of 2147483647, hence
        // an overflow and not a format error.
        Assert.Throws<OverflowException>(() => Table<CsvItem>("id\n99999999999"));
        Assert.Throws<ArgumentException>(() => Table<CsvItem>("rarity\nLegendary"));
        // Outer quotes are dropped for strings only; a quoted number reaches its parser with them
        // and fails.
        Assert.Throws<FormatException>(() => Table<CsvItem>("weight\n\"1.5\""));
    }

    [Fact]
    public void Read_of_a_device_file_splits_every_line_and_a_missing_file_raises()
    {
        var path = Path.Combine(_folder, "table.csv");
        File.WriteAllText(path, "id,name\n\n1,\"x, y\"\n");

        var lines = CsvTool.Read(path);

        // Unlike the record reader, this overload keeps the blank middle line, as one empty field.
        // The final line break adds no fourth entry.
        Assert.Equal(3, lines.Count);
        Assert.Equal(["id", "name"], lines[0]);
        Assert.Equal([""], lines[1]);
        Assert.Equal(["1", "\"x, y\""], lines[2]);
        Assert.Throws<FileNotFoundException>(() => CsvTool.Read(Path.Combine(_folder, "gone.csv")));
    }

    [Fact]
    public void ZipLists_pairs_up_to_the_shorter_list_and_keeps_a_repeated_key_first_value()
    {
        var map = CsvTool.ZipLists(["a", "b", "a", "c"], [1, 2, 3]);
        // Key a stands at places 0 and 2, and its first value 1 wins over 3; c has no partner and
        // is left out.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, map);
    }
}

[Collection("Process state")]
public sealed class CsvToolCultureTests
{
    [Fact]
    public void Numbers_read_the_same_under_a_culture_whose_group_separator_is_a_point()
    {
        // German number rules take the point as a group separator, so a culture-dependent parse
        // would turn "1.5" into 15 and "2.25" into 225.
        using var _ = new CultureScope("de-DE");
        var row = CsvTool.Deserialize<CsvItem>(new Dictionary<string, string> { ["weight"] = "1.5", ["price"] = "2.25", ["id"] = "1000" });
        Assert.Equal((1.5f, 2.25, 1000), (row.weight, row.price, row.id));
    }
}
