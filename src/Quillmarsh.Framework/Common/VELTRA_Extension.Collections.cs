// Look-ups with defaults in maps, sets and lists: a missing key or element is never an error.
public static partial class VELTRA_Extension
{
    /// <summary>The value under the key, else the default; an absent key (or map) is never added.</summary>
    public static TValue GetValueDictionary<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey? key,
        TValue defaultValue = default!)
    {
        if (dictionary is null || key is null) return defaultValue;
        return dictionary.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Stores the value under the key, replacing one already there.</summary>
    public static void TryAdd<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key, TValue value) =>
        dictionary[key] = value;

    /// <summary>Reorders the map in place so that enumerating it yields the keys in sorted order.</summary>
    public static void SortByKey<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, Comparison<TKey> comparison)
        where TKey : notnull
    {
        var keys = new List<TKey>(dictionary.Keys);
        keys.Sort(comparison);
        var sorted = new Dictionary<TKey, TValue>(dictionary.Comparer);
        foreach (var key in keys) sorted.Add(key, dictionary[key]);
        dictionary.CopyFrom(sorted);
    }

    /// <summary>Empties the map, then refills it with every entry of the other, in its order.</summary>
    public static void CopyFrom<TKey, TValue>(this Dictionary<TKey, TValue> thisDict, Dictionary<TKey, TValue> dict)
        where TKey : notnull
    {
        // A cleared map hands out its slots in order again, so the refill keeps dict's order.
        thisDict.Clear();
        foreach (var (key, value) in dict) thisDict[key] = value;
    }

    public static void AddRange<T>(this HashSet<T> hashSet, IEnumerable<T> range)
    {
        foreach (var item in range) hashSet.Add(item);
    }

    public static bool IsNull<T>(this IList<T>? list) => list is null || list.Count == 0;

    public static T GetFirst<T>(this List<T>? list, bool isRemove = false)
    {
        if (list is null || list.Count == 0) return default!;
        var first = list[0];
        if (isRemove) list.RemoveFirst();
        return first;
    }

    public static T GetLast<T>(this T[]? list) => list is null || list.Length == 0 ? default! : list[^1];

    public static T GetLast<T>(this List<T>? list, bool isRemove = false)
    {
        if (list is null || list.Count == 0) return default!;
        var last = list[^1];
        if (isRemove) list.RemoveLast();
        return last;
    }

    public static void RemoveFirst<T>(this List<T>? list)
    {
        if (list is { Count: > 0 }) list.RemoveAt(0);
    }

    public static void RemoveLast<T>(this List<T>? list)
    {
        if (list is { Count: > 0 }) list.RemoveAt(list.Count - 1);
    }
}
