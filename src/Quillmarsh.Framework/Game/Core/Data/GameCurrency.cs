/// <summary>A player-value key with an amount (a price, a reward, a stock).</summary>
[Serializable]
public class GameCurrency
{
    public string Key = "";
    public int Value;

    public GameCurrency() { }

    public GameCurrency(string key, int value)
    {
        Key = key;
        Value = value;
    }

    public GameCurrency(StringInt pair) : this(pair.key, pair.value) { }

    public override string ToString() => string.Format("Item [{0}:{1}]", Key, Value);
}
