/*
 * Tests the lookups of the shared resource object: colours, common sprites, avatars and frames,
 * and JSON configuration texts, plus the combat power of an item status. The cases build a
 * CommonResource in memory and fill its public tables directly, so they need no assets. WithHud
 * supplies the sprites under the HUD atlas key, and the image tables in m_resourceConfig then
 * decide which names reach them. Order matters within the frame case, because the resource keeps a
 * list once it has built it.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Data;

public class CommonResourceTests
{
    static Sprite Sprite(string name) => new() { Texture = new Texture(1, 1), Name = name };

    /// <summary>
    /// Registers the atlas but no image table, so GetCommonSprite still gives null until the caller
    /// adds a table to m_resourceConfig.
    /// </summary>
    static CommonResource WithHud(params string[] sprites)
    {
        var atlas = new NamedSpriteAtlas();
        foreach (var name in sprites) atlas.Add(Sprite(name));
        var resource = new CommonResource();
        resource.m_atlasResource[EAtlasKey.HUD] = atlas;
        return resource;
    }

    [Fact]
    public void GetColor_gives_the_stored_colour_and_opaque_white_for_a_key_without_entry()
    {
        var resource = new CommonResource();
        var blue = new Color(0.2f, 0.4f, 0.9f, 0.5f);
        resource.m_color[EColor.Blue] = new ColorData { color = blue };

        Assert.Equal(blue, resource.GetColor(EColor.Blue));
        Assert.Equal(new Color(1, 1, 1, 1), resource.GetColor(EColor.Yellow));
        Assert.Equal(new Color(1, 1, 1, 1), resource.GetColor((EColor)99));
        Assert.Equal(default, resource.m_color.GetColor(EColor.Yellow)); // the table itself gives an all-zero entry
        // The index is the enumeration's own number, 11 for Yellow, not a position among stored
        // entries: the table holds just Blue here.
        Assert.Equal(11, resource.m_color.GetIndex(EColor.Yellow));
    }

    [Fact]
    public void GetCommonSprite_follows_the_HUD_alias_and_needs_an_image_table()
    {
        var resource = WithHud("x", "y");
        Assert.Null(resource.GetCommonSprite("x")); // no image table at all

        resource.m_resourceConfig[EImageCollectKey.Avatar] = new StringStringDictionary();
        Assert.Equal("x", resource.GetCommonSprite("x")!.Name); // no HUD table: the name itself

        resource.m_resourceConfig[EImageCollectKey.HUD] = new StringStringDictionary { ["x"] = "y" };
        Assert.Equal("y", resource.GetCommonSprite("x")!.Name);
        // "y" has no alias of its own and falls back to its own name, while "z" has neither an
        // alias nor a sprite.
        Assert.Equal("y", resource.GetCommonSprite("y")!.Name);
        Assert.Null(resource.GetCommonSprite("z"));

        // The alias table is still there, so the null below comes from the missing atlas alone.
        resource.m_atlasResource.Clear();
        Assert.Null(resource.GetCommonSprite("y"));
    }

    /// <summary>
    /// With five entries the valid indexes are 0 to 4, so -3 is raised to 0 and 99 is lowered to 4.
    /// </summary>
    [Theory]
    [InlineData(-3, "a0")]
    [InlineData(0, "a0")]
    [InlineData(2, "a2")]
    [InlineData(99, "a4")]
    public void Avatars_follow_the_table_order_and_an_index_is_limited_to_the_list(int id, string expected)
    {
        var resource = WithHud("a0", "a1", "a2", "a3", "a4");
        var table = new StringStringDictionary();
        // Keys (k0) and values (a0) differ, so the expected names show that the table's values,
        // not its keys, pick the sprites.
        foreach (var i in new[] { 0, 1, 2, 3, 4 }) table["k" + i] = "a" + i;
        resource.m_resourceConfig[EImageCollectKey.Avatar] = table;

        Assert.Equal(expected, resource.GetAvatarById(id)!.Name);
    }

    [Fact]
    public void Avatar_and_frame_lists_are_built_once_and_missing_tables_give_none_or_empty()
    {
        var resource = WithHud("f0");
        Assert.Null(resource.GetAvatarSprites());
        Assert.Null(resource.GetAvatarById(0));
        // A missing table gives null for avatars but an empty list for frames, so code that walks
        // GetAvatarSprites has to check for null first.
        Assert.Empty(resource.GetFrameSprites());
        Assert.Null(resource.GetFrameById(0));

        var fresh = WithHud("f0");
        fresh.m_resourceConfig[EImageCollectKey.Frame] = new StringStringDictionary { ["0"] = "f0", ["1"] = "absent" };
        var frames = fresh.GetFrameSprites();
        Assert.Equal(new string?[] { "f0", null }, frames.Select(s => s?.Name));
        // Added after the list was built, so the kept list still has two entries. Index 7 is
        // therefore cut to 1, the "absent" entry; a rebuilt list would end in "f0".
        fresh.m_resourceConfig[EImageCollectKey.Frame]["2"] = "f0";
        Assert.Same(frames, fresh.GetFrameSprites());
        Assert.Null(fresh.GetFrameById(7)); // the last entry, which the atlas lacks
    }

    sealed class Row
    {
        public string? Name { get; set; }
        public int Count { get; set; }
    }

    /// <summary>
    /// The rows go beyond broken syntax: the text null is valid JSON without a value, and the
    /// object with an array for Name is valid JSON of the wrong shape.
    /// </summary>
    public static TheoryData<string?> UnreadableTexts() => new() { null, "", "not json", "{\"Name\": [1]}", "null", "[" };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void GetRemoteConfig_gives_the_default_for_a_missing_empty_or_unreadable_text(string? text)
    {
        var resource = new CommonResource();
        if (text is not null) resource.m_remoteConfig["T"] = text;
        var fallback = new Row { Name = "default" };

        Assert.Same(fallback, resource.GetRemoteConfig("T", fallback));
    }

    [Fact]
    public void GetRemoteConfig_reads_members_by_name_and_enumerations_as_numbers()
    {
        var resource = new CommonResource();
        resource.m_remoteConfig["T"] = """[{ "Name": "a", "Count": 2 }, { "Count": 3 }]""";
        resource.m_remoteConfig["E"] = "[2, 11]";

        var rows = resource.GetRemoteConfig("T", new List<Row>());
        Assert.Equal(new (string?, int)[] { ("a", 2), (null, 3) }, rows.Select(r => (r.Name, r.Count)));
        Assert.Equal(new[] { EColor.Blue, EColor.Yellow }, resource.GetRemoteConfig("E", new List<EColor>()));
    }

    /// <summary>
    /// The weight depends on the type: three points give 7 as PhyDmg but 4 as CritDmg, while
    /// HPDrain and D_GoldAffect give 0 even for nine.
    /// </summary>
    [Theory]
    [InlineData(ItemStatus.TypeStatus.PhyDmg, 3, 7)]
    [InlineData(ItemStatus.TypeStatus.CritDmg, 3, 4)]
    [InlineData(ItemStatus.TypeStatus.PhyDef, 5, 7)]
    [InlineData(ItemStatus.TypeStatus.HPMax, 2, 3)]
    [InlineData(ItemStatus.TypeStatus.HPDrain, 9, 0)]
    [InlineData(ItemStatus.TypeStatus.D_GoldAffect, 9, 0)]
    public void ItemStatus_combat_power_is_cut_to_an_integer(ItemStatus.TypeStatus type, int num, int expected) =>
        Assert.Equal(expected, new ItemStatus { type = type, num = num }.GetCP());
}
