/// <summary>Variables tied to player values, so that a label bound to one shows the player's value.</summary>
public class GameDataVariables
{
    public IntegerVariable? m_numLevel;
    public IntegerVariable? m_playerAvatar;
    public IntegerVariable? m_numGold;
    public IntegerVariable? m_numHammer;
    public IntegerVariable? m_numMove;
    public IntegerVariable? m_numShuffle;
    public StringVariable? m_playerName;

    /// <summary>Binds the variables to the player-data store; called once while it initialises.</summary>
    public void Active()
    {
        if (GMData.Instance is not { } data) return;
        Bind(data, m_numGold, KeyData.player_Gold, 0);
        Bind(data, m_numHammer, KeyData.item_Hammer, 0);
        Bind(data, m_numMove, KeyData.item_Move, 0);
        Bind(data, m_numShuffle, KeyData.item_Shuffle, 0);
        Bind(data, m_numLevel, KeyData.player_LevelUnlocked, 1);

        // These follow the next change of the profile, not its value at binding.
        var profile = data.PlayerDataObserver();
        if (m_playerAvatar is not null) profile.PlayerAvatar.AddListener(m_playerAvatar.UpdateValue);
        if (m_playerName is not null) profile.PlayerName.AddListener(m_playerName.UpdateValue);
    }

    static void Bind(GMData data, IntegerVariable? variable, KeyData key, int defaultValue)
    {
        if (variable is not null) data.BindingData(key, variable.UpdateValue, defaultValue);
    }
}
