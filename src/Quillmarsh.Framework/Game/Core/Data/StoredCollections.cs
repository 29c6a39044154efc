using System.Runtime.CompilerServices;

/// <summary>
/// What the save file keeps of a runtime map or list beyond its contents: the change counter
/// (the maps' "Version", the lists' "_version"), the map's hash-table size and the list's capacity.
/// The binary formatter writes and restores these from the collections' private state; we read and
/// set the same fields, so a record written by us is byte for byte what the formatter writes.
/// </summary>
internal static class StoredCollections
{
    /// <summary>A forged hash size must not make us allocate: above this the table is sized to the pairs.</summary>
    const int MaxRestoredHashSize = 4096;

    static bool s_noVersionField;

    public static int Version<TKey, TValue>(Dictionary<TKey, TValue> map) where TKey : notnull
    {
        if (s_noVersionField) return 0;
        try { return MapFields<TKey, TValue>.Version(map); }
        catch (MissingFieldException) { s_noVersionField = true; return 0; }
    }

    public static int Version<T>(List<T> list)
    {
        if (s_noVersionField) return 0;
        try { return ListFields<T>.Version(list); }
        catch (MissingFieldException) { s_noVersionField = true; return 0; }
    }

    public static void SetVersion<T>(List<T> list, int version)
    {
        if (s_noVersionField) return;
        try { ListFields<T>.Version(list) = version; }
        catch (MissingFieldException) { s_noVersionField = true; }
    }

    /// <summary>
    /// The "HashSize" of the stored form: the length of the map's hash table, 0 while it never held
    /// an entry. The table outlives removals and <c>Clear</c>, and its length equals the capacity.
    /// </summary>
    public static int HashSize<TKey, TValue>(Dictionary<TKey, TValue> map) where TKey : notnull => map.EnsureCapacity(0);

    /// <summary>Capacity for a map read back: the stored table size (a prime the map itself chose), so it is kept.</summary>
    public static int RestoredCapacity(int pairCount, int hashSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hashSize);
        if (hashSize == 0)
        {
            if (pairCount > 0) throw new ArgumentException("a map without a hash table holds no pairs", nameof(hashSize));
            return 0;
        }
        return Math.Max(pairCount, Math.Min(hashSize, MaxRestoredHashSize));
    }

    public static void Fill<TValue>(Dictionary<string, TValue> map, IReadOnlyList<KeyValuePair<string, TValue>> pairs, int version)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var (key, value) = pairs[i];
            ArgumentNullException.ThrowIfNull(key, "key");
            map.Add(key, value);
        }
        if (s_noVersionField) return;
        try { MapFields<string, TValue>.Version(map) = version; }
        catch (MissingFieldException) { s_noVersionField = true; }
    }

    static class MapFields<TKey, TValue> where TKey : notnull
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(Dictionary<TKey, TValue> map);
    }

    static class ListFields<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);
    }
}
