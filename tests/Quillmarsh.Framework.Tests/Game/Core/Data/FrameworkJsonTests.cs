/*
 * Checks how start-up records are read from and written to JSON. One case asks
 * FrameworkJson.Default for the type information of the listed types; the others go through
 * JsonText or VELTRA_Settings.Parse with literal texts and compare the resulting members. The
 * cases share no state.
 */
using Quillmarsh.Platform;
using System.Text.Json;

namespace Quillmarsh.Framework.Tests.Game.Core.Data;

/// <summary>The start-up records go through compiled contracts, which must keep the serialiser's loose rules.</summary>
public class FrameworkJsonTests
{
    /// <summary>
    /// A serialiser context gives null for a type it was not declared with, so a type listed here
    /// must also be declared on FrameworkJson.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<BasePurchaseData>))]
    [InlineData(typeof(List<BaseTaskData>))]
    [InlineData(typeof(Dictionary<string, TextLocalize>))]
    [InlineData(typeof(VELTRA_Settings))]
    [InlineData(typeof(long))]
    public void Each_start_up_record_has_a_compiled_contract(Type type) =>
        Assert.NotNull(FrameworkJson.Default.GetTypeInfo(type));

    [Fact]
    public void A_compiled_record_reads_names_in_any_case_enumerations_by_name_and_numbers_from_texts()
    {
        // One text covers several liberties at once: names in mixed case, "1" as the number of the
        // category Multiple, "3" for an integer, and a trailing comma in the array.
        var read = JsonText.Read<List<BasePurchaseData>>(
            """[{"id":"pack","TYPE":"currency","category":"1","limit":"3","Condition":{"level":{"compare":"LargeThan","value":"2"}},"products":[{"key":"gold","value":5}],}]""")!;
        var pack = Assert.Single(read);
        Assert.Equal(("pack", BasePurchaseData.EType.Currency, BasePurchaseData.ECategory.Multiple, 3), (pack.Id, pack.Type, pack.Category, pack.Limit));
        Assert.Equal(CompareInt.ECompare.LargeThan, pack.Condition!["level"].Compare);
        Assert.Equal(2, pack.Condition["level"].Value);
        Assert.Equal(("gold", 5), (pack.Products![0].Key, pack.Products[0].Value));
        Assert.Null(pack.Costs);

        var texts = JsonText.Read<Dictionary<string, TextLocalize>>("""{"k":{"en":"Chest","vi":12}}""")!;
        Assert.Equal(("Chest", "12", null), (texts["k"].EN, texts["k"].VI, texts["k"].DE));
        // The tolerance ends where a value would be lost: 1.5 for an integer ID throws instead of
        // being rounded.
        Assert.Throws<JsonException>(() => JsonText.Read<List<BaseTaskData>>("""[{"ID":1.5}]"""));
    }

    [Fact]
    public void Settings_members_the_text_leaves_out_keep_a_new_assets_values()
    {
        // The text sets two members; the 60, 180 and false expected below are defaults that must
        // survive parsing.
        var settings = VELTRA_Settings.Parse("""{"APPID":"shop","intervalShowAds":"30"}""");
        Assert.Equal(("shop", 30f, 60f, 180f, false), (settings.AppId, settings.IntervalShowAds, settings.BannerRefreshTime, settings.bannerLifeTime, settings.PreLoadPromoGame));
    }

    [Fact]
    public void A_stored_value_round_trips_and_a_record_writes_fields_in_declaration_order()
    {
        Assert.Equal(1735000000L, JsonText.Read<long>(JsonText.Write(1735000000L)));
        // The range [1..^1] cuts off the list's brackets, leaving the single record to be compared
        // character by character.
        Assert.Equal("""{"Key":"gold","Value":2}""", JsonText.Write(new List<GameCurrency> { new("gold", 2) })[1..^1]);
    }
}
