/// <summary>Text key to int: the player values. Stored in the runtime's standard map form.</summary>
[Serializable]
public sealed class StringIntDictionary : Dictionary<string, int>
{
    public StringIntDictionary()
    {
    }

    public StringIntDictionary(IDictionary<string, int> other) : base(other)
    {
    }

    /// <summary>
    /// The reading constructor: rebuilds the map from its stored form (pairs in stored order,
    /// the stored hash size and change counter). Throws <see cref="ArgumentException"/> on a null
    /// or repeated key, as the runtime's own map does when it is deserialised.
    /// </summary>
    public StringIntDictionary(IReadOnlyList<KeyValuePair<string, int>> storedPairs, int hashSize, int version)
        : base(StoredCollections.RestoredCapacity(storedPairs.Count, hashSize))
    {
        StoredCollections.Fill(this, storedPairs, version);
    }
}
