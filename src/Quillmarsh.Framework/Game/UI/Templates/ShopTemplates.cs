using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

/// <summary>
/// The shop's template in the card look of the common popups: a tall card with its title, a
/// close cross and the recycling list, holding the hidden row templates the list copies: a bundle
/// card with the package's picture, name and goods, a single offer, a pair of offers side by side
/// and the button that opens the full list. Every row fades and grows in for its intro.
/// </summary>
public static class ShopTemplates
{
    public const float ShopHeight = 1560f;
    public const float ListInset = 40f;
    public const float ListTop = 170f;
    public const float ListWidth = CardWidth - 2 * ListInset;
    public const float SingleHeight = 200f;
    public const float BundleHeight = 380f;
    public const float GroupHeight = 300f;
    public const float MoreHeight = ButtonHeight;
    public const float RowSpacing = 24f;
    public const float RowRadius = 32f;
    public const string MoreText = "More offers";

    public static readonly Color RowColor = Secondary;
    public static readonly Color BundleColor = new(1.00f, 0.93f, 0.76f);
    public static readonly Color GoodsColor = new(1f, 1f, 1f, 0.75f);

    public static void Install()
    {
        if (TemplateRegistry.Get(nameof(UIPanShop)) is null) TemplateRegistry.Register(nameof(UIPanShop), Shop);
    }

    public static GameObject Shop(Transform? parent) =>
        Card<UIPanShop>("UIPanShop", ShopHeight, p => p.m_closeByClickOutSide = true)
            .Children(
                TitleText("Title", "Shop", 56f),
                Ui.Node("List").Stretch(ListInset, ListInset, ListInset, ListTop)
                    .With<CanvasGroup>()
                    .With<ScrollRect>(s => { s.Vertical = true; s.Horizontal = false; s.MovementType = ScrollMovementType.Elastic; })
                    .With<ScrollRectEx>(l => l.m_Alignment = ScrollRectEx.Alignment.TopOrLeft)
                    .Child(Ui.Node("Viewport").Stretch().Image(Color.Clear)
                        .Child(Ui.Node("Content").With<VerticalLayoutGroup>(g => g.Spacing = RowSpacing)))
                    .Wire(go =>
                    {
                        var scroll = go.GetComponent<ScrollRect>()!;
                        scroll.Viewport = (RectTransform)go.Transform.Find("Viewport")!;
                        scroll.Content = (RectTransform)go.Transform.Find("Viewport/Content")!;
                        var shop = go.GetComponentInParent<UIPanShop>()!;
                        shop.scrollRect = go.GetComponent<ScrollRectEx>();
                        shop.m_canvasGroup = go.GetComponent<CanvasGroup>();
                    }),
                CloseButton(_ => { }).Wire(go => go.GetComponentInParent<UIPanShop>()!.btnClose = go.GetComponent<UIButton>()))
            .Wire(go =>
            {
                // The rows' templates wait hidden inside the panel; the list copies them.
                var shop = go.GetComponent<UIPanShop>()!;
                shop.prefabItemBundle = TemplateOrigin.BuildHidden<UIPanShopItemBundle>(new Template("ShopBundle", Bundle), go.Transform);
                shop.prefabItemSingle = TemplateOrigin.BuildHidden<UIPanShopItemItem>(new Template("ShopSingle", Single), go.Transform);
                shop.prefabItemRow2 = TemplateOrigin.BuildHidden<UIPanShopItemItems>(new Template("ShopGroup", Group), go.Transform);
                shop.prefabItemMore = TemplateOrigin.BuildHidden<UIPanShopItemMore>(new Template("ShopMore", More), go.Transform);
            })
            .Build(parent);

    // ---- rows ----

    /// <summary>One offer across the list: the product's icon and its amount.</summary>
    public static GameObject Single(Transform? parent) =>
        Offer<UIPanShopItemItem>(Row("ShopSingle", SingleHeight, RowColor), horizontal: true).Build(parent);

    /// <summary>A pair of offers side by side; a second place without a package is hidden.</summary>
    public static GameObject Group(Transform? parent)
    {
        var places = Enumerable.Range(0, 2).Select(j =>
            Offer<UIPanShopItemItem>(
                Ui.Node($"Place{j}").Rect(new Vector2(j * 0.5f, 0f), new Vector2((j + 1) * 0.5f, 1f), new Vector2(j == 0 ? -RowSpacing / 4 : RowSpacing / 4, 0),
                        new Vector2(-RowSpacing / 2, 0), new Vector2(0.5f, 0.5f))
                    .Image(RowColor, RowRadius)
                    .With<CanvasGroup>()
                    .Wire(WireIntro),
                horizontal: false)).ToArray();
        return Ui.Node("ShopGroup").Size(ListWidth, GroupHeight)
            .With<UIPanShopItemItems>()
            .Children(places)
            .Wire(go => go.GetComponent<UIPanShopItemItems>()!.listItem =
                Enumerable.Range(0, 2).Select(j => go.Transform.Find($"Place{j}")!.GameObject.GetComponent<UIPanShopItemItem>()).ToList())
            .Build(parent);
    }

    /// <summary>A bundle: the package's picture on the left, its name and one tile per product (four fit) on the right.</summary>
    public static GameObject Bundle(Transform? parent) =>
        Row("ShopBundle", BundleHeight, BundleColor)
            .With<UIPanShopItemBundle>()
            .Children(
                Ui.Node("Image").Rect(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32, -10), new Vector2(200, 200), new Vector2(0f, 0.5f))
                    .Image(Color.White, 40f, raycastTarget: false),
                Ui.Node("Name").Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(124, -34), new Vector2(-296, 70), new Vector2(0.5f, 1f))
                    .Text("", TitleSize, Title, TextAnchor.MiddleLeft)
                    .With<TextLabel>(t => { t.Bold = true; t.Overflow = TextOverflow.Ellipsis; }),
                Ui.Node("Goods").Stretch(252, 36, 28, 124)
                    .With<HorizontalLayoutGroup>(g =>
                    {
                        g.Spacing = 12f;
                        g.ChildAlignment = TextAnchor.MiddleLeft;
                        g.ChildControlWidth = false;
                        g.ChildControlHeight = false;
                        g.ChildForceExpandWidth = false;
                        g.ChildForceExpandHeight = false;
                    }))
            .Wire(go =>
            {
                var bundle = go.GetComponent<UIPanShopItemBundle>()!;
                bundle.image = go.Transform.Find("Image")!.GameObject.GetComponent<Image>();
                bundle.packName = go.Transform.Find("Name")!.GameObject.GetComponent<TextLabel>();
                bundle.container = go.Transform.Find("Goods");
                // The first tile is placed here; more are copied from it as a package needs them.
                var gold = TemplateOrigin.Build(new Template("ShopGoods", GoodsTile), bundle.container).GetComponent<UIItem>()!;
                bundle.itemGold = gold;
                bundle.itemPrefab = gold;
            })
            .Build(parent);

    /// <summary>The last row of the quick shop.</summary>
    public static GameObject More(Transform? parent) =>
        Ui.Node("ShopMore").Size(ListWidth, MoreHeight)
            .With<CanvasGroup>()
            .With<UIPanShopItemMore>()
            .Child(PopupStyle.Button<UIButton>("BtnMore", MoreText, 0f, 0f, ListWidth, Primary, OnPrimary))
            .Wire(go => go.GetComponent<UIPanShopItemMore>()!.btnMore = go.Transform.Find("BtnMore")!.GameObject.GetComponent<UIButton>())
            .Wire(WireIntro)
            .Build(parent);

    /// <summary>A goods tile of a bundle: an icon over its amount.</summary>
    public static GameObject GoodsTile(Transform? parent) =>
        Ui.Node("Goods").Size(130, 200).Image(GoodsColor, 24f, raycastTarget: false)
            .With<UIItem>()
            .Children(
                Ui.Node("Icon").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(100, 100), new Vector2(0.5f, 1f))
                    .Image(Color.White, 0f, raycastTarget: false),
                Ui.Node("Amount").Rect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 16), new Vector2(-8, 56), new Vector2(0.5f, 0f))
                    .Text("", BodySize - 4f, Title).With<TextLabel>(t => t.Bold = true))
            .Wire(WireItem)
            .Build(parent);

    static UiNode Row(string name, float height, Color color) =>
        Ui.Node(name).Size(ListWidth, height).Image(color, RowRadius).With<CanvasGroup>().Wire(WireIntro);

    /// <summary>An offer: its product's icon and amount, side by side or one over the other.</summary>
    static UiNode Offer<T>(UiNode node, bool horizontal) where T : UIPanShopItemItem, new() =>
        node.With<T>()
            .Child(Ui.Node("Item").Stretch()
                .With<UIItem>()
                .Children(
                    horizontal
                        ? Ui.Node("Icon").Rect(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(140, 140), new Vector2(0f, 0.5f))
                            .Image(Color.White, 0f, raycastTarget: false)
                        : Ui.Node("Icon").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(160, 160), new Vector2(0.5f, 1f))
                            .Image(Color.White, 0f, raycastTarget: false),
                    horizontal
                        ? Ui.Node("Amount").Stretch(220, 0, 40, 0).Text("", TitleSize + 8f, Title, TextAnchor.MiddleLeft).With<TextLabel>(t => t.Bold = true)
                        : Ui.Node("Amount").Rect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 26), new Vector2(-32, 70), new Vector2(0.5f, 0f))
                            .Text("", TitleSize, Title).With<TextLabel>(t => t.Bold = true))
                .Wire(WireItem))
            .Wire(go => go.GetComponent<T>()!.itemPrefab = go.Transform.Find("Item")!.GameObject.GetComponent<UIItem>());

    static void WireItem(GameObject go)
    {
        var item = go.GetComponent<UIItem>()!;
        item.imgIcon = go.Transform.Find("Icon")!.GameObject.GetComponent<Image>();
        item.textCurrency = go.Transform.Find("Amount")!.GameObject.GetComponent<TextLabel>();
        // An offer of one still says so.
        item.m_ignoreSingle = false;
    }

    /// <summary>The row's intro: it grows a little and fades in, on unscaled time.</summary>
    static void WireIntro(GameObject go)
    {
        var row = go.GetComponent<UIPanShopItem>()!;
        row.m_introNode = Sequence(go, "Intro",
            Scale(go, 0.92f, 1f, 0.26f, Ease.OutBack),
            Fade(go, go.GetComponent<CanvasGroup>()!, 0f, 1f, 0.2f));
    }
}
