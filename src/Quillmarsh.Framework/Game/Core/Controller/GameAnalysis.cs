/// <summary>
/// Amounts collected per key during a run; <see cref="Completed"/> advances the day's tasks whose
/// type is the key. Keys of the common resource's analysis map also add to the int preference of
/// that name.
/// </summary>
public class GameAnalysis
{
    public const string SCORE = "SCORE";

    Dictionary<string, int>? m_collector = new(StringComparer.Ordinal) { [SCORE] = 0 };

    public GMData? GMData { get; set; }

    public Dictionary<string, int>? Collector => m_collector;

    public void AddCollect(string key, int num)
    {
        if (string.IsNullOrEmpty(key)) return;
        m_collector ??= new Dictionary<string, int>(StringComparer.Ordinal);
        m_collector[key] = m_collector.GetValueOrDefault(key) + num;
        if (GMData.Resource is { } resource && resource.AnalysisMapper.ContainsKey(key))
            PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + num);
    }

    public void Completed()
    {
        if (m_collector is not { Count: > 0 } collector || GMData is not { } data) return;
        var tasks = data.GetTasks();
        if (tasks is null) return;
        foreach (var (key, amount) in collector)
        {
            foreach (var task in tasks)
            {
                if (data.GetTaskData(task.ID) is not { } definition || definition.Type != key) continue;
                if (task.Claimed == 1) continue;
                if (task.Progress < definition.Target)
                    task.Progress = Math.Clamp(task.Progress + amount, 0, definition.Target);
            }
        }
        Reset();
        GMData.SaveData();
    }

    public void Reset() => m_collector?.Clear();
}
