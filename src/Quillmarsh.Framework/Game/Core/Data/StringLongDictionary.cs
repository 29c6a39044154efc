/// <summary>Text key to int64: time stamps in epoch seconds. Stored in the runtime's standard map form.</summary>
[Serializable]
public sealed class StringLongDictionary : Dictionary<string, long>
{
    public StringLongDictionary()
    {
    }

    public StringLongDictionary(IDictionary<string, long> other) : base(other)
    {
    }

    /// <inheritdoc cref="StringIntDictionary(IReadOnlyList{KeyValuePair{string, int}}, int, int)"/>
    public StringLongDictionary(IReadOnlyList<KeyValuePair<string, long>> storedPairs, int hashSize, int version)
        : base(StoredCollections.RestoredCapacity(storedPairs.Count, hashSize))
    {
        StoredCollections.Fill(this, storedPairs, version);
    }
}
