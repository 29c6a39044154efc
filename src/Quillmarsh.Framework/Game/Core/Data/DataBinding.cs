/// <summary>Per-key chains of change listeners; a chain may hold one handler more than once.</summary>
public class DataBinding
{
    readonly Dictionary<string, List<Action<int>>> m_dictionary = new();

    public void AddListener(string key, Action<int> handler)
    {
        if (!m_dictionary.TryGetValue(key, out var chain)) m_dictionary[key] = chain = new List<Action<int>>();
        chain.Add(handler);
    }

    /// <summary>Removes the last occurrence; the key keeps its (possibly empty) chain.</summary>
    public void RemoveListener(string key, Action<int> handler)
    {
        if (!m_dictionary.TryGetValue(key, out var chain)) return;
        var index = chain.LastIndexOf(handler);
        if (index >= 0) chain.RemoveAt(index);
    }

    public bool HasChain(string key) => m_dictionary.ContainsKey(key);

    /// <summary>Runs the key's chain in the order of adding; each listener's failure stays its own.</summary>
    public void Dispatch(string key, int value)
    {
        if (!m_dictionary.TryGetValue(key, out var chain)) return;
        foreach (var handler in chain.ToArray())
            Guard.Run(handler, value, $"data binding '{key}'");
    }
}
