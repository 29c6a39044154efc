// Random picks from arrays and lists. Every pick draws an index in 0..9999 and reduces it modulo
// the count, so lists of 10000 elements or more never yield their tail.
public static partial class VELTRA_Extension
{
    const int PickRange = 10000;

    public static T GetRandomValue<T>(this T[]? list)
    {
        if (list is null || list.Length == 0) return default!;
        return list[RandomUtil.Range(0, PickRange) % list.Length];
    }

    public static T GetRandomValue<T>(this List<T>? list, bool isRemove = false) =>
        list.GetRandomValue(0, PickRange, isRemove);

    /// <summary>The element at a draw in [fromIndex, toIndex) modulo the count; with isRemove the first equal element leaves the list.</summary>
    public static T GetRandomValue<T>(this List<T>? list, int fromIndex, int toIndex, bool isRemove = false)
    {
        if (list is null || list.Count == 0) return default!;
        var picked = list[RandomUtil.Range(fromIndex, toIndex) % list.Count];
        if (isRemove) list.Remove(picked);
        return picked;
    }

    /// <summary>
    /// min(count, num) picks in draw order; with isUnique no element is picked twice. Nothing for
    /// an absent or empty list; the given list is never changed.
    /// </summary>
    public static List<T>? GetRandomValues<T>(this List<T>? list, int num, bool isUnique = false)
    {
        if (list is null || list.Count == 0) return null;
        var pool = new List<T>(list);
        var result = new List<T>();
        var picks = Math.Min(list.Count, num);
        for (var i = 0; i < picks; i++)
        {
            var picked = pool[RandomUtil.Range(0, PickRange) % pool.Count];
            result.Add(picked);
            if (isUnique) pool.Remove(picked);
        }
        return result;
    }
}
