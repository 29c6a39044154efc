/// <summary>
/// The list of the maker's other games: a JSON text fetched from a configured link and kept for
/// the week as a web-text cache, then illustrated with the images its entries name.
/// <see cref="OnSuccess"/> may run twice for one send: with the list as read, then with the
/// illustrated list (this app's own entry dropped) once every image has come in or failed.
/// </summary>
public class GMAPIPromoGameService : GMAPI.GMAPIItemString
{
    public const string FEATURE = "PromoGame";
    /// <summary>The setting that holds the list file's direct-download link; empty means no list.</summary>
    public const string SETTING_URL = "other_games_list_url";
    public const float PIXELS_PER_UNIT = 100f;

    string m_featureName = FEATURE;
    string? m_url;
    bool m_isCached = true;

    public Action<List<GMAPIPromoGame>>? OnSuccess;
    public Action? OnFail;

    Dictionary<string, Sprite?>? m_dicSprite;
    List<GMAPIPromoGame>? m_datas;
    int m_countLoadImage;
    // A new round of images makes the callbacks of an older round stale.
    int m_round;

    public override string FeatureName { get => m_featureName; set => m_featureName = value; }

    /// <summary>The configured link unless one was set on this request.</summary>
    public override string URL
    {
        get => m_url ?? Application.Setting(SETTING_URL);
        set => m_url = value;
    }

    public override bool IsCached { get => m_isCached; set => m_isCached = value; }

    public IReadOnlyDictionary<string, Sprite?> Sprites => m_dicSprite ?? new Dictionary<string, Sprite?>();

    /// <summary>Image downloads still outstanding; reaching 0 or less delivers the illustrated list.</summary>
    public int CountLoadImage
    {
        get => m_countLoadImage;
        set
        {
            m_countLoadImage = value;
            if (m_countLoadImage <= 0) OnComplete();
        }
    }

    public override void Completed(string data)
    {
        base.Completed(data);
        List<GMAPIPromoGame>? list;
        try
        {
            list = data.IsNull() ? null : data.JsonTo<List<GMAPIPromoGame>>();
        }
        catch (Exception)
        {
            list = null;
        }
        if (list is null)
        {
            TDebug.Bug(GMAPI.FEATURE_NETWORK, "Parse FAIL " + FeatureName);
            Fail();
            return;
        }
        var kept = list.Where(g => g is not null && GMAPIPromoGame.IsSupported(g.Support)).ToList();
        Deliver(kept);
        GetImage(kept);
    }

    public override void Error()
    {
        base.Error();
        Fail();
    }

    /// <summary>Starts one loader per distinct image URL of the entries other than this app's own.</summary>
    public void GetImage(List<GMAPIPromoGame> list)
    {
        var round = ++m_round;
        m_countLoadImage = 0;
        (m_dicSprite ??= new()).Clear();
        (m_datas ??= new()).Clear();
        foreach (var game in list)
        {
            if (game.Identify == GlobalGameConfig.APP_IDENTIFY) continue;
            Queue(game.UrlImage);
            Queue(game.UrlBanner);
            m_datas.Add(game);
        }
        // A loader of a cached file answers inside Send and writes its sprite: walk a copy.
        foreach (var url in m_dicSprite.Keys.ToArray())
        {
            Tovarli.Get()
                .OnComplete((u, texture) => { if (round == m_round) OnUpdateTexture(url, texture); })
                .OnFail(u => { if (round == m_round) OnLoadImageFail(url); })
                .Load(url)
                .Send();
        }
    }

    void Queue(string? url)
    {
        if (url.IsNull() || m_dicSprite!.ContainsKey(url!)) return;
        m_dicSprite[url!] = null;
        m_countLoadImage++;
    }

    // Keyed by the URL as the list wrote it: the loader hands back its absolute form.
    void OnUpdateTexture(string url, Texture texture)
    {
        m_dicSprite![url] = Sprite.Create(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PIXELS_PER_UNIT);
        CountLoadImage--;
    }

    void OnLoadImageFail(string url) => CountLoadImage--;

    void OnComplete()
    {
        if (m_datas is null || m_dicSprite is null) return;
        foreach (var game in m_datas)
        {
            game.Icon = SpriteOf(game.UrlImage);
            game.Banner = SpriteOf(game.UrlBanner) ?? game.Icon;
        }
        Deliver(m_datas);
    }

    void Deliver(List<GMAPIPromoGame> list)
    {
        if (OnSuccess is { } success) Guard.Run(success, list, "other games: list");
    }

    void Fail()
    {
        if (OnFail is { } fail) Guard.Run(fail, "other games: list fail");
    }

    Sprite? SpriteOf(string? url) => !url.IsNull() && m_dicSprite!.TryGetValue(url!, out var s) ? s : null;
}
