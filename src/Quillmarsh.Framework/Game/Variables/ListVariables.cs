/// <summary>A list of values that holds each item once; changes notify nobody.</summary>
public class StructListVariable<T> : ScriptObjectVariable
{
    public List<T> _list = new();

    public IReadOnlyList<T> Data => _list;

    public void Add(T item)
    {
        if (!_list.Contains(item)) _list.Add(item);
    }

    public void Remove(T item) => _list.Remove(item);

    public void Clear() => _list.Clear();
}

/// <summary>A data asset listing references, each once; changes notify nobody.</summary>
public class ClassListVariable<T> where T : class
{
    public string developerDescription = "";
    public List<T> _list = new();

    public IReadOnlyList<T> Data => _list;

    public void Add(T item)
    {
        if (!_list.Contains(item)) _list.Add(item);
    }

    public void Remove(T item) => _list.Remove(item);

    public void Clear() => _list.Clear();
}
