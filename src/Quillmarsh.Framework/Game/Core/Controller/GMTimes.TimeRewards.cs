/// <summary>How a time-refilled value refills.</summary>
public enum TimeType
{
    ByTime = 0,
    ByNewDay = 1,
}

/// <summary>Data asset: a value that refills over time (loaded by the clock; no refill runs in this app).</summary>
public class CreateTimeRewards
{
    public TimeType type;
    public KeyData keyData;
    public KeyTime keyTime;
    public int numMax = 1;
    public int numReduce = 1;
    public long timeRefresh = 1;
}
