/*
 * Tests what GMData takes in at set-up: the purchase catalogue parsed from the "IAPDatas"
 * configuration text, and the data variables that mirror player values. Each test opens a Host
 * first, then puts its input in place before GMData's set-up reads it. The catalogue tests hand
 * over a CommonResource through GMData.Resource, while the variable tests build the component
 * themselves with DataWithVariables. After that, values change through GMData's static setters,
 * and the effect is read from a variable or from a label bound to one.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because GMData's
/// instance, resource and player data are static.
/// </summary>
[Collection("Host")]
public class GMDataResourceTests
{
    static CommonResource WithPackages(string json)
    {
        var resource = new CommonResource();
        resource.m_remoteConfig["IAPDatas"] = json;
        return resource;
    }

    [Fact]
    public void Without_a_resource_the_catalogue_stays_empty()
    {
        using var host = new Host();
        Assert.Empty(GMData.Instance!.DataPurchase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{}")]
    [InlineData("null")]
    public void An_unreadable_catalogue_gives_an_empty_one(string json)
    {
        using var host = new Host();
        GMData.Resource = WithPackages(json);
        Assert.Empty(GMData.Instance!.DataPurchase);
    }

    [Fact]
    public void The_first_record_of_an_id_wins_and_records_without_id_are_skipped()
    {
        using var host = new Host();
        // Six entries leave two: the first "a" beats the second, and the null entry and those with
        // a missing or empty Id drop out. "b" has only an Id, so it shows the defaults.
        GMData.Resource = WithPackages("""
            [
              { "Id": "a", "Name": "first" },
              { "Name": "no id" },
              null,
              { "Id": "", "Name": "empty id" },
              { "Id": "a", "Name": "second" },
              { "Id": "b" }
            ]
            """);

        var packages = GMData.Instance!.DataPurchase;

        Assert.Equal(new[] { "a", "b" }, packages.Keys);
        Assert.Equal("first", packages["a"].Name);
        Assert.Equal(BasePurchaseData.EType.IAP, packages["b"].Type); // member defaults hold for absent members
        Assert.Equal(BasePurchaseData.ECategory.Single, packages["b"].Category);
    }

    static GMData DataWithVariables(GameDataVariables variables)
    {
        // The object is inactive while GMData is added, so m_gameDataVariables is filled before
        // SetActive(true) lets set-up run and bind it.
        var go = new GameObject("GMData");
        go.SetActive(false);
        var data = go.AddComponent<GMData>();
        data.m_gameDataVariables = variables;
        go.SetActive(true);
        return data;
    }

    [Fact]
    public void The_data_variables_are_bound_to_their_player_values_at_set_up()
    {
        using var host = new Host();
        // The odd start values tell a bound variable from an untouched one: -1 must be overwritten
        // at set-up, whereas -5 and the null name must survive it.
        var variables = new GameDataVariables
        {
            m_numGold = new IntegerVariable { _value = -1 },
            m_numHammer = new IntegerVariable { _value = -1 },
            m_numMove = new IntegerVariable { _value = -1 },
            m_numShuffle = new IntegerVariable { _value = -1 },
            m_numLevel = new IntegerVariable(),
            m_playerAvatar = new IntegerVariable { _value = -5 },
            m_playerName = new StringVariable(),
        };
        var data = DataWithVariables(variables);
        Assert.Same(data, GMData.Instance);
        Assert.Same(variables, data.GameDataVariables);

        Assert.Equal(new[] { 0, 0, 0, 0, 1 },
            new[] { variables.m_numGold, variables.m_numHammer, variables.m_numMove, variables.m_numShuffle, variables.m_numLevel }
                .Select(v => v.Value));
        Assert.Equal(1, GMData.PlayerData!.PlayerData["player_LevelUnlocked"]); // the default is stored

        GMData.SetPlayerData(KeyData.player_Gold, 40);
        GMData.AddPlayerData(KeyData.item_Move, 2);
        Assert.Equal(40, variables.m_numGold.Value);
        Assert.Equal(2, variables.m_numMove.Value);

        // The profile variables follow the next change only.
        Assert.Equal(-5, variables.m_playerAvatar.Value);
        Assert.Null(variables.m_playerName.Value);
        data.PlayerDataObserver().PlayerAvatar.Value = 3;
        data.PlayerDataObserver().PlayerName.Value = "Quill";
        Assert.Equal(3, variables.m_playerAvatar.Value);
        Assert.Equal("Quill", variables.m_playerName.Value);
    }

    [Fact]
    public void A_label_bound_to_the_gold_variable_shows_the_gold_and_follows_it()
    {
        using var host = new Host();
        var gold = new IntegerVariable();
        var go = new GameObject("gold label");
        go.SetActive(false);
        var text = go.AddComponent<TextLabel>();
        var binding = go.AddComponent<UITextBindingScriptObject>();
        // The label's fields are filled while its object is inactive, and GMData binds the gold
        // variable before the label is switched on.
        binding.m_scriptableObject = gold;
        binding.text = text;
        binding.prefix = "Gold: ";

        DataWithVariables(new GameDataVariables { m_numGold = gold });
        go.SetActive(true);
        Assert.Equal("Gold: 0", text.Text);

        GMData.SetPlayerData(KeyData.player_Gold, 7, false, false); // not notified: not followed
        Assert.Equal("Gold: 0", text.Text);
        // The silent 7 was stored all the same, so adding 5 shows 12: a notification carries the
        // stored total, not the amount added.
        GMData.AddPlayerData(KeyData.player_Gold, 5);
        Assert.Equal("Gold: 12", text.Text);

        go.SetActive(false);
        GMData.AddPlayerData(KeyData.player_Gold, 1);
        // The stored gold is 13 by now, but an inactive label no longer listens.
        Assert.Equal("Gold: 12", text.Text);
    }
}
