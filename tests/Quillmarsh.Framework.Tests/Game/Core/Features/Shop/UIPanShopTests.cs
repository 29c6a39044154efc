/*
 * Covers the shop panel from package ids to visible rows: PrepareData filters and groups the ids
 * into row data, and Active shows that data in a scroll list that reuses its row views. The
 * constructor loads a small catalogue into GMData, installs the row templates and opens the panel,
 * in that order. PopupFixture lends the host, tapping and Settle, which lets the list come to rest
 * before views are read. Describe, Amounts and IntroGroups turn rows and views into plain values
 * to compare.
 */
using System.Numerics;
using Quillmarsh.Framework.Tests.Game.UI.Popups;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Shop;

[Collection("Host")]
public sealed class UIPanShopTests : PopupFixture
{
    // M* are Multiple, S* single, B* bundles (Special). "ads" is not an IAP package, "limit" is at
    // its limit, "locked" fails its condition, "empty" has no products.
    const string Catalogue = """
        [
          { "Id": "M1", "Category": 1, "Products": [ { "Key": "gems", "Value": 10 } ] },
          { "Id": "M2", "Category": 1, "Products": [ { "Key": "gems", "Value": 20 } ] },
          { "Id": "M3", "Category": 1, "Products": [ { "Key": "gems", "Value": 30 } ] },
          { "Id": "S1", "Category": 9, "Products": [ { "Key": "gold", "Value": 100 } ] },
          { "Id": "S2", "Category": 9, "Products": [ { "Key": "gold", "Value": 200 } ] },
          { "Id": "B3", "Category": 0, "Name": "Three", "Products": [ { "Key": "a", "Value": 1 }, { "Key": "b", "Value": 2 }, { "Key": "c", "Value": 3 } ] },
          { "Id": "B1", "Category": 0, "Name": "One", "Products": [ { "Key": "a", "Value": 5 } ] },
          { "Id": "B4", "Category": 0, "Name": "Four", "Products": [ { "Key": "a", "Value": 1 }, { "Key": "b", "Value": 2 }, { "Key": "c", "Value": 3 }, { "Key": "d", "Value": 4 } ] },
          { "Id": "ads", "Type": 0, "Category": 9, "Products": [ { "Key": "gold", "Value": 1 } ] },
          { "Id": "limit", "Category": 9, "Limit": 1, "Products": [ { "Key": "gold", "Value": 1 } ] },
          { "Id": "locked", "Category": 9, "Condition": { "level": { "compare": 1, "value": 5 } }, "Products": [ { "Key": "gold", "Value": 1 } ] },
          { "Id": "empty", "Category": 9, "Products": [] },
          { "Id": "mapped", "Category": 9, "TargetPrefabs": "Golden", "Products": [ { "Key": "gold", "Value": 7 } ] }
        ]
        """;

    readonly UIPanShop _shop;

    public UIPanShopTests()
    {
        var resource = new CommonResource();
        // The catalogue has to be in the remote config before LoadResource is called below, or the
        // packages would not be known.
        resource.m_remoteConfig["IAPDatas"] = Catalogue;
        GMData.Resource = resource;
        GMData.Instance!.LoadResource();
        // Records a count of 1 for the package whose Limit is 1, so it is already used up.
        GMData.SetPlayerData("limit", 1, false, false);
        ShopTemplates.Install();
        _shop = Popup<UIPanShop>();
        // This is the full list that the "more" row opens. M3 stands apart from M1 and M2 to show
        // how a group closes.
        _shop.m_datas = new UIPanShopScriptableObject { Datas = ["B3", "S1", "M1", "M2", "S2", "M3"] };
    }

    /// <summary>Each row as text: G(ids)@index, S(id)@index (single or bundle), More@index.</summary>
    static string Describe(IEnumerable<ShopData> rows) => string.Join(" ", rows.Select(r => r switch
    {
        ShopItemItemsData g => $"G({string.Join(",", g.listData.Select(p => p.Id))})@{g.index}",
        ShopItemData s => $"S({s.data.Id})@{s.index}",
        _ => $"More@{r.index}",
    }));

    /// <summary>
    /// The number after @ is a running count of places. A single takes one and a group takes the
    /// whole width, even when not full. With two columns, "S1 M1 S2 M2 M3" gives S1 at 1, a group
    /// at 1 + 2 = 3, S2 at 4 and a second group at 4 + 2 = 6. M2 joins the group M1 opened although
    /// S2 lies between them, and that group keeps M1's place. The "more" row keeps index 0.
    /// </summary>
    [Theory]
    [InlineData("M1 S1 M2", false, 2, "G(M1,M2)@2 S(S1)@3")]
    [InlineData("M1 M2 M3", false, 2, "G(M1,M2)@2 G(M3)@4")]
    [InlineData("M1 M2 M3", false, 3, "G(M1,M2,M3)@3")]
    [InlineData("S1 M1 S2 M2 M3", false, 2, "S(S1)@1 G(M1,M2)@3 S(S2)@4 G(M3)@6")]
    [InlineData("missing ads limit locked S1", false, 2, "S(S1)@1")]
    [InlineData("B3 S1 M1", true, 2, "S(B3)@1 S(S1)@2 G(M1)@4 More@0")]
    [InlineData("", true, 2, "More@0")]
    public void Rows_gather_multiples_into_groups_drop_what_is_not_offered_and_count_places(string ids, bool quick, int perGroup, string expected)
    {
        _shop.maxNumCol = perGroup;
        // Dropping empty entries turns "" into no ids at all, rather than one empty id. The column
        // count is set first because grouping depends on it.
        _shop.PrepareData(ids.Split(' ', StringSplitOptions.RemoveEmptyEntries), quick);
        Assert.Equal(expected, Describe(_shop.listData));
    }

    [Fact]
    public void Each_row_kind_takes_the_height_of_its_template()
    {
        // One package of each kind, plus the "more" row that the quick form adds at the end.
        // Heights come from the data, so the list need not settle first.
        _shop.Active(["B3", "S1", "M1"], true);
        Assert.Equal(
            [ShopTemplates.BundleHeight, ShopTemplates.SingleHeight, ShopTemplates.GroupHeight, ShopTemplates.MoreHeight],
            Enumerable.Range(0, _shop.GetDataCount()).Select(_shop.GetCellViewSize));
    }

    /// <summary>
    /// A snapshot of the rows on screen. The views are reused, so an array kept from before a
    /// refresh may hold the same objects showing other packages.
    /// </summary>
    UIPanShopItem[] Shown => _shop.scrollRect!.ActiveCellViews.Cast<UIPanShopItem>().ToArray();

    /// <summary>
    /// Hidden views are left out, because a row keeps its spare goods views in listItem and
    /// switches them off.
    /// </summary>
    static string[] Amounts(UIPanShopItemBundle bundle) =>
        bundle.listItem.Where(v => v.GameObject.ActiveSelf).Select(v => v.textCurrency!.Text).ToArray();

    [Fact]
    public void The_quick_shop_shows_its_rows_and_its_more_row_opens_the_full_list_with_the_intro_again()
    {
        _shop.Active(["B3", "M1", "M2", "M3"], true);
        Settle();

        var rows = Shown;
        Assert.Equal([typeof(UIPanShopItemBundle), typeof(UIPanShopItemItems), typeof(UIPanShopItemItems), typeof(UIPanShopItemMore)],
            rows.Select(r => r.GetType()));
        Assert.All(rows, r => Assert.Same(_shop, r.Panel));
        Assert.Equal("Three", ((UIPanShopItemBundle)rows[0]).packName!.Text);
        Assert.Equal(["10", "20"], ((UIPanShopItemItems)rows[1]).listItem.Select(p => p!.itemPrefab!.textCurrency!.Text));
        // The second group holds one package: its second place is hidden.
        var lone = (UIPanShopItemItems)rows[2];
        Assert.Equal([true, false], lone.listItem.Select(p => p!.GameObject.ActiveSelf));
        Assert.Equal("30", lone.listItem[0]!.itemPrefab!.textCurrency!.Text);

        TapOn(((UIPanShopItemMore)rows[3]).btnMore!);
        // The intro plays again: the first row is coming in.
        Assert.True(Shown[0].GetComponent<CanvasGroup>()!.Alpha < 1f);
        Settle();

        // The rows now come from m_datas rather than the ids given to Active, so S1 and S2 appear.
        // The last group ends at 5 + 2 = 7.
        Assert.Equal("S(B3)@1 S(S1)@2 G(M1,M2)@4 S(S2)@5 G(M3)@7", Describe(_shop.listData));
        Assert.DoesNotContain(Shown, r => r is UIPanShopItemMore);
        // Running on lets the last intros finish, so that no row may be left half faded.
        Host.Run(60, Frame);
        Assert.Equal(1f, _shop.m_canvasGroup!.Alpha);
        Assert.All(IntroGroups(), g => Assert.Equal(1f, g.Item2.Alpha));
    }

    [Fact]
    public void A_reused_bundle_row_shows_as_many_goods_views_as_its_package_has_products_and_only_its_own_picture()
    {
        // Only B3 gets a sprite, so the change to B1 below shows whether the old picture is
        // cleared from the reused row.
        UseSprites("B3");
        _shop.Active(["B3"], false);
        Settle();
        var bundle = (UIPanShopItemBundle)Shown.Single();
        Assert.Equal(["1", "2", "3"], Amounts(bundle));
        Assert.Equal("B3", bundle.image!.Sprite?.Name);

        _shop.Active(["B1"], false);
        Settle();
        Assert.Same(bundle, Shown.Single());
        Assert.Equal(["5"], Amounts(bundle));
        // The two spare views stay in the list, hidden. B4 then takes them back and needs just one
        // more.
        Assert.Equal(3, bundle.listItem.Count);
        Assert.Equal("One", bundle.packName!.Text);
        Assert.Null(bundle.image.Sprite);

        _shop.Active(["B4"], false);
        Settle();
        Assert.Same(bundle, Shown.Single());
        Assert.Equal(["1", "2", "3", "4"], Amounts(bundle));
        // Views made for the goods sit beside the first one, under the row's container.
        Assert.All(bundle.listItem, v => Assert.Same(bundle.container, v.Transform.Parent));
    }

    [Fact]
    public void A_single_row_without_products_hides_its_item_and_shows_it_again_for_the_next_package()
    {
        // A package without products still gets a row; what is hidden is the item inside it.
        _shop.Active(["empty"], false);
        Settle();
        var single = (UIPanShopItemItem)Shown.Single();
        Assert.False(single.itemPrefab!.GameObject.ActiveSelf);

        _shop.Active(["S2"], false);
        Settle();
        Assert.Same(single, Shown.Single());
        // It is the same view as before, so the item stays hidden unless binding switches it on
        // again.
        Assert.True(single.itemPrefab.GameObject.ActiveSelf);
        Assert.Equal("200", single.itemPrefab.textCurrency!.Text);
    }

    [Fact]
    public void A_package_naming_a_mapped_template_is_shown_by_it_and_an_unusable_mapping_is_ignored()
    {
        // Built like the ordinary single row but as another object, so only templateId tells which
        // of the two a row came from. The key below matches the package's TargetPrefabs.
        var golden = TemplateOrigin.BuildHidden<UIPanShopItemItem>(new Template("Golden", ShopTemplates.Single), _shop.Transform);
        _shop.prefabMapping["Golden"] = golden.GameObject;
        _shop.Active(["mapped", "S1"], false);
        Settle();
        Assert.Equal([golden.InstanceId, _shop.prefabItemSingle!.InstanceId], Shown.Select(r => r.templateId));

        // An object that is not a shop row cannot stand in for one.
        _shop.prefabMapping["Golden"] = new GameObject("Plain");
        _shop.Active(["mapped"], false);
        Settle();
        Assert.Equal(_shop.prefabItemSingle.InstanceId, Shown.Single().templateId);
    }

    [Fact]
    public void Visible_rows_start_their_intros_one_step_after_another()
    {
        _shop.Active(["B3", "S1", "M1", "M2"], true);
        // Until the list has been hidden for two frame ends, no row has started.
        var started = new Dictionary<string, double>();
        var time = 0.0;
        // Quarter frames give finer start times; the tolerance at the end is counted in these
        // steps.
        const double step = Frame / 4;
        while (time < 1.0)
        {
            Host.Step(step);
            time += step;
            if (_shop.m_canvasGroup!.Alpha < 1f) continue;
            // A row counts as started at the first step that finds its alpha strictly between 0
            // and 1, and later steps do not overwrite that time.
            foreach (var (name, group) in IntroGroups())
                if (group.Alpha > 0f && group.Alpha < 1f && !started.ContainsKey(name)) started[name] = time;
        }
        // Times are taken relative to the first row, which removes the wait while the list is
        // hidden.
        var first = started["row0"];
        // Rows 0, 1, the two places of the group row (its turn is 2), then the more row at 3.
        var expected = new Dictionary<string, int> { ["row0"] = 0, ["row1"] = 1, ["row2.place0"] = 2, ["row2.place1"] = 3, ["row3"] = 3 };
        Assert.Equal(expected.Keys.Order(), started.Keys.Order());
        // A step of 0.08 s a turn: the four turns start after 0, 0.08, 0.16 and 0.24 s.
        const double introStep = 0.08;
        // Each start is seen up to one step late, so the difference of two can be off by a step
        // either way; half a step more is allowed. Turn 2 is expected near 0.16 s.
        foreach (var (name, turn) in expected)
            Assert.InRange(started[name] - first, turn * introStep - 1.5 * step, turn * introStep + 1.5 * step);
    }

    /// <summary>
    /// In a group row each place fades by itself, so its visible places are listed instead of the
    /// row, as row2.place0 and row2.place1. Other rows fade as a whole.
    /// </summary>
    IEnumerable<(string, CanvasGroup)> IntroGroups()
    {
        var rows = Shown;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i] is UIPanShopItemItems group)
            {
                for (var j = 0; j < group.listItem.Count; j++)
                    if (group.listItem[j]!.GameObject.ActiveSelf) yield return ($"row{i}.place{j}", group.listItem[j]!.GetComponent<CanvasGroup>()!);
                continue;
            }
            yield return ($"row{i}", rows[i].GetComponent<CanvasGroup>()!);
        }
    }

    /// <summary>The common resource's atlas holds a sprite of each name.</summary>
    static void UseSprites(params string[] names)
    {
        var atlas = new NamedSpriteAtlas();
        foreach (var name in names)
            atlas.Add(Sprite.Create(new Texture(1, 1) { Name = name }, new RectF(0, 0, 1, 1), new Vector2(0.5f)));
        // The resource must already be set, which the constructor does.
        var resource = GMData.Resource!;
        resource.m_atlasResource[EAtlasKey.HUD] = atlas;
        resource.m_resourceConfig[EImageCollectKey.HUD] = new StringStringDictionary();
    }

    /// <summary>
    /// The package's own picture wins if the atlas has it; otherwise the goods key is tried with
    /// "Shop_" in front. The atlas also holds a plain "gold", which must not be picked. With
    /// neither found, the result is null.
    /// </summary>
    [Theory]
    [InlineData("pack", "gold", "pack")]
    [InlineData("nopicture", "gold", "Shop_gold")]
    [InlineData(null, "gold", "Shop_gold")]
    [InlineData("pack", null, "pack")]
    [InlineData(null, "nothing", null)]
    public void A_package_picture_comes_first_then_the_goods_icon(string? bundleId, string? key, string? expected)
    {
        UseSprites("pack", "Shop_gold", "gold");
        var sprite = UIPanShop.GetSprite(bundleId, key is null ? null : new GameCurrency(key, 1));
        Assert.Equal(expected, sprite?.Name);
    }
}
