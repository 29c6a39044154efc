using Quillmarsh.Platform.UI;

/// <summary>The reward list of a finished step: a title, a description and a claim button that closes it.</summary>
public class UIPanClaimReward : UIPanel
{
    public TextLabel? m_title;
    public TextLabel? m_desc;
    public UIButton? m_btnClaim;
    public UIItem?[] m_listItems = [];
    List<GameCurrency> m_listRewards = new();

    public IReadOnlyList<GameCurrency> Rewards => m_listRewards;

    public override void Init()
    {
        base.Init();
        m_btnClaim?.AddListener(Close);
    }

    /// <summary>Opens with <paramref name="listRewards"/>; a non-empty title or description key shows its localised text.</summary>
    public void Active(List<GameCurrency>? listRewards, string? title, string? desc)
    {
        Active();
        m_listRewards = listRewards ?? new List<GameCurrency>();
        if (m_title is not null && !title.IsNull()) m_title.Text = GMTextLocalize.GetText(title) ?? title!;
        if (m_desc is not null && !desc.IsNull()) m_desc.Text = GMTextLocalize.GetText(desc) ?? desc!;
        // Views past the list's end keep what they showed.
        for (var i = 0; i < Math.Min(m_listItems.Length, m_listRewards.Count); i++)
            m_listItems[i]?.Active(m_listRewards[i], null);
    }
}
