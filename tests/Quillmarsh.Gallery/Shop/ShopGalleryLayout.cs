namespace Quillmarsh.ShopGallery;

/// <summary>What the shop gallery shows; the window test runs each scene and reads its picture.</summary>
public static class ShopGalleryLayout
{
    /// <summary>The quick shop, the full shop (after a tap on its more row), the wheel at rest and the wheel mid-spin.</summary>
    public static readonly string[] Scenes = ["shop", "shop-full", "wheel", "wheel-spin"];

    /// <summary>The slot the wheel scenes open on, as if it had been won before.</summary>
    public const int LastWon = 2;

    /// <summary>Seconds after the start at which the spin scene taps its spin button (the intro has ended).</summary>
    public const float SpinAfter = 0.35f;

    /// <summary>Seconds after the start at which the full-shop scene taps the quick shop's more row (the intro has settled).</summary>
    public const float MoreAfter = 0.8f;

    /// <summary>
    /// Frames each scene runs, at the gallery's fixed step of a 60th of a second: the full shop is
    /// photographed a second after its tap, once its rows have faded in; the spin scene while the
    /// wheel still turns.
    /// </summary>
    public static int FramesOf(string scene) => scene switch
    {
        "shop-full" => 108,
        _ => 60,
    };

    /// <summary>The package ids of the quick shop and of the full shop, in display order.</summary>
    public static readonly string[] QuickIds = ["starter_pack", "gold_small", "gems_small", "gems_big"];
    public static readonly string[] FullIds =
        ["starter_pack", "gold_small", "gems_small", "ad_gold", "gems_big", "lives", "sold_out", "gold_chest", "mega_pack", "moves", "missing"];

    public const string Catalogue = """
        [
          { "Id": "starter_pack", "Category": 0, "Name": "Starter pack",
            "Products": [ { "Key": "player_Gold", "Value": 5000 }, { "Key": "player_Diamond", "Value": 120 }, { "Key": "item_Hammer", "Value": 3 } ] },
          { "Id": "gold_small", "Category": 9, "Products": [ { "Key": "player_Gold", "Value": 1000 } ] },
          { "Id": "gems_small", "Category": 1, "Products": [ { "Key": "player_Diamond", "Value": 80 } ] },
          { "Id": "ad_gold", "Type": 0, "Category": 9, "Products": [ { "Key": "player_Gold", "Value": 100 } ] },
          { "Id": "gems_big", "Category": 1, "Products": [ { "Key": "player_Diamond", "Value": 500 } ] },
          { "Id": "lives", "Category": 9, "Products": [ { "Key": "player_Life", "Value": 5 } ] },
          { "Id": "sold_out", "Category": 9, "Limit": 1, "Products": [ { "Key": "player_Gold", "Value": 99999 } ] },
          { "Id": "gold_chest", "Category": 1, "Products": [ { "Key": "player_Gold", "Value": 25000 } ] },
          { "Id": "mega_pack", "Category": 0, "Name": "Mega pack",
            "Products": [ { "Key": "player_Gold", "Value": 20000 }, { "Key": "player_Diamond", "Value": 800 }, { "Key": "item_Hammer", "Value": 10 }, { "Key": "item_Move", "Value": 10 } ] },
          { "Id": "moves", "Category": 9, "Products": [ { "Key": "item_Move", "Value": 15 } ] }
        ]
        """;

    /// <summary>The wheel's rewards, one per slot: the last slot is the empty one.</summary>
    public static readonly (string Key, int Value)[] Rewards =
        [("player_Gold", 100), ("player_Diamond", 5), ("player_Life", 1), ("item_Hammer", 2), ("player_Gold", 500), ("player_Null", 0)];
}
