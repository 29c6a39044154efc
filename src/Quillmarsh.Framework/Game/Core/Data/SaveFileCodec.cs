using System.Formats.Nrbf;
using System.Reflection.Metadata;

/// <summary>
/// The save file's codec: <see cref="Write"/> gives the bytes that
/// the manager hands to <c>AtomicFile.WriteAllBytes</c>; <see cref="TryRead(ReadOnlySpan{byte}, out GMDataPlayerData?, out string?)"/>
/// never throws and, on any failure, gives a text for the "LoadDataFail" report.
/// </summary>
/// <remarks>
/// Reading decodes the payload with <see cref="NrbfDecoder"/> (no binary formatter, no type is
/// ever instantiated from a name), matches records by type name without assembly, so files of
/// other builds load too, and checks every stored length and count before materialising an array:
/// the decoder hands out a declared length without having read the elements.
/// </remarks>
public static class SaveFileCodec
{
    /// <summary>No stored map or list may hold more entries than this.</summary>
    public const int MaxEntries = 1_000_000;

    /// <summary>A save file larger than this is not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    const string ListOfString = "System.Collections.Generic.List`1[[System.String]]";
    const string ListOfTask = "System.Collections.Generic.List`1[[GMDataTaskProgress]]";
    const string IntPair = "System.Collections.Generic.KeyValuePair`2[[System.String],[System.Int32]]";
    const string LongPair = "System.Collections.Generic.KeyValuePair`2[[System.String],[System.Int64]]";

    static readonly PayloadOptions s_options = new()
    {
        // Our deepest name, a pair array, has six nodes; anything much deeper is not ours.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    public static byte[] Write(GMDataPlayerData record) => NrbfWriter.Write(record);

    public static bool TryRead(Stream stream, out GMDataPlayerData? record, out string? failure)
    {
        record = null;
        try
        {
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (copy.Length + read > MaxFileBytes) { failure = $"file larger than {MaxFileBytes} bytes"; return false; }
                copy.Write(buffer, 0, read);
            }
            return TryRead(copy.GetBuffer().AsSpan(0, (int)copy.Length), out record, out failure);
        }
        catch (Exception ex)
        {
            failure = $"file could not be read: {ex.GetType().Name}: {ex.Message}";
            return false;
        }
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out GMDataPlayerData? record, out string? failure)
    {
        record = null;
        if (data.IsEmpty) { failure = "empty file"; return false; }
        if (data.Length > MaxFileBytes) { failure = $"file larger than {MaxFileBytes} bytes"; return false; }
        if (!NrbfDecoder.StartsWithPayloadHeader(data)) { failure = "not a binary object graph (no NRBF header)"; return false; }
        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            var root = NrbfDecoder.Decode(stream, s_options, leaveOpen: false);
            record = new Reader(data.Length).ReadRecord(root);
            failure = null;
            return true;
        }
        catch (InvalidDataException ex)
        {
            failure = ex.Message;
        }
        catch (Exception ex)
        {
            // The decoder signals damage with many exception types (end of stream, format, decoding, not supported...).
            failure = $"unreadable data: {ex.GetType().Name}: {ex.Message}";
        }
        record = null;
        return false;
    }

    /// <summary>One read: turns the decoded records into our objects, checking each as it goes.</summary>
    sealed class Reader(int payloadLength)
    {
        readonly Dictionary<SerializationRecordId, GMDataTaskProgress> _tasks = new();

        public GMDataPlayerData ReadRecord(SerializationRecord root)
        {
            var record = Expect<ClassRecord>(root, "GMDataPlayerData", "root");
            return new GMDataPlayerData
            {
                m_playerData = Member(record, "m_playerData") is { } values ? ReadMap<int, StringIntDictionary>(values, "StringIntDictionary", IntPair, (r, k) => r.GetInt32(k), (p, h, v) => new StringIntDictionary(p, h, v)) : null,
                m_tutorialCompleted = Member(record, "m_tutorialCompleted") is { } tutorials ? ReadList<string, string>(tutorials, ListOfString, "System.String[]", "m_tutorialCompleted", text => text!) : null,
                myPlayerInfo = Member(record, "myPlayerInfo") is { } profile ? ReadProfile(profile) : null,
                myDataTime = Member(record, "myDataTime") is { } times ? ReadMap<long, StringLongDictionary>(times, "StringLongDictionary", LongPair, (r, k) => r.GetInt64(k), (p, h, v) => new StringLongDictionary(p, h, v)) : null,
                myTask = Member(record, "myTask") is { } tasks ? ReadList<SerializationRecord, GMDataTaskProgress>(tasks, ListOfTask, "GMDataTaskProgress[]", "myTask", slot => slot is { } task ? ReadTask(task) : null!) : null,
            };
        }

        static BasePlayerData ReadProfile(SerializationRecord value)
        {
            var r = Expect<ClassRecord>(value, "BasePlayerData", "myPlayerInfo");
            return new BasePlayerData
            {
                PlayerId = Text(r, "PlayerId"),
                PlayerName = Text(r, "PlayerName"),
                PlayerAvatar = Int(r, "PlayerAvatar"),
                PlayerFrameAvatar = Int(r, "PlayerFrameAvatar"),
                FacebookId = Text(r, "FacebookId"),
                DeviceId = Text(r, "DeviceId"),
                AvatarURL = Text(r, "AvatarURL"),
                RegionId = Text(r, "RegionId"),
                IsVip = r.HasMember("IsVip") && r.GetBoolean("IsVip"),
            };
        }

        TMap ReadMap<TValue, TMap>(SerializationRecord value, string className, string pairName,
            Func<ClassRecord, string, TValue> readValue,
            Func<IReadOnlyList<KeyValuePair<string, TValue>>, int, int, TMap> build)
        {
            var r = Expect<ClassRecord>(value, className, className);
            var version = Int(r, "Version");
            var hashSize = Int(r, "HashSize");
            if (hashSize < 0 || hashSize > 2 * MaxEntries) throw Bad($"{className}: hash size {hashSize} out of range");
            if (Member(r, "Comparer") is { } comparer && comparer is not ClassRecord) throw Bad($"{className}: comparer is not an object");
            var pairsRecord = Member(r, "KeyValuePairs");
            if (hashSize == 0)
            {
                // The runtime's own map ignores the pairs then; pairs it would drop mean the file is not what it claims.
                if (pairsRecord is SZArrayRecord<SerializationRecord> { Length: 0 } or null) return build([], 0, version);
                throw Bad($"{className}: pairs stored without a hash table");
            }
            if (pairsRecord is null) throw Bad($"{className}: hash table without pairs");
            var array = ExpectArray<SerializationRecord>(pairsRecord, pairName + "[]", className + ".KeyValuePairs");
            // Each pair takes several bytes of the file: a count the file cannot hold is forged.
            CheckLength(array.Length, array.Length, className + ".KeyValuePairs");
            if (array.Length > hashSize) throw Bad($"{className}: {array.Length} pairs in a table of {hashSize}");
            var items = array.GetArray(allowNulls: false);
            var pairs = new KeyValuePair<string, TValue>[items.Length];
            for (var i = 0; i < items.Length; i++)
            {
                var pair = Expect<ClassRecord>(items[i], pairName, className + " pair");
                var key = Text(pair, "key") ?? throw Bad($"{className}: null key");
                pairs[i] = new(key, readValue(pair, "value"));
            }
            try { return build(pairs, hashSize, version); }
            catch (ArgumentException) { throw Bad($"{className}: repeated key"); }
        }

        /// <summary>A stored list: its first <c>_size</c> slots, each turned into an item, and its version.</summary>
        List<TItem> ReadList<TSlot, TItem>(SerializationRecord value, string listType, string arrayType, string field, Func<TSlot?, TItem> item)
        {
            var r = Expect<ClassRecord>(value, listType, field);
            var (items, size, version) = ListParts(r, field);
            var array = ExpectArray<TSlot>(items, arrayType, field + "._items");
            CheckLength(array.Length, size, field);
            var slots = array.GetArray(allowNulls: true);
            var list = new List<TItem>(slots.Length);
            for (var i = 0; i < size; i++) list.Add(item(slots[i]));
            StoredCollections.SetVersion(list, version);
            return list;
        }

        GMDataTaskProgress ReadTask(SerializationRecord value)
        {
            // A task written twice is one object referenced twice: keep it one object.
            if (_tasks.TryGetValue(value.Id, out var known)) return known;
            var r = Expect<ClassRecord>(value, "GMDataTaskProgress", "myTask item");
            var task = new GMDataTaskProgress
            {
                ID = Int(r, "ID"),
                Progress = Int(r, "Progress"),
                OldProgress = Int(r, "OldProgress"),
                Claimed = Int(r, "Claimed"),
            };
            _tasks.Add(value.Id, task);
            return task;
        }

        static (SerializationRecord Items, int Size, int Version) ListParts(ClassRecord r, string what)
        {
            var items = Member(r, "_items") ?? throw Bad($"{what}: no item array");
            var size = Int(r, "_size");
            return (items, size, Int(r, "_version"));
        }

        /// <summary>Length and count checks, before anything of that length is allocated.</summary>
        void CheckLength(int length, int count, string what)
        {
            if (length < 0 || length > MaxEntries) throw Bad($"{what}: {length} slots declared");
            if (count < 0 || count > length) throw Bad($"{what}: count {count} outside 0..{length}");
            // Every counted entry takes at least one byte of the file; null padding past the count need not.
            if (count > payloadLength) throw Bad($"{what}: count {count} larger than the file could hold");
        }

        static SerializationRecord? Member(ClassRecord r, string name) => r.HasMember(name) ? r.GetSerializationRecord(name) : null;

        static int Int(ClassRecord r, string name) => r.HasMember(name) ? r.GetInt32(name) : 0;

        static string? Text(ClassRecord r, string name) => r.HasMember(name) ? r.GetString(name) : null;

        static T Expect<T>(SerializationRecord? value, string typeName, string what) where T : SerializationRecord
        {
            if (value is not T typed) throw Bad($"{what}: expected {typeName}, found {(value is null ? "nothing" : value.RecordType.ToString())}");
            var actual = BareName(typed.TypeName);
            if (actual != typeName) throw Bad($"{what}: expected {typeName}, found {actual}");
            return typed;
        }

        static SZArrayRecord<T> ExpectArray<T>(SerializationRecord value, string typeName, string what) =>
            Expect<SZArrayRecord<T>>(value, typeName, what);

        static InvalidDataException Bad(string message) => new(message);
    }

    /// <summary>A type's full name with the assembly names of it and its type arguments left out.</summary>
    internal static string BareName(TypeName name)
    {
        if (name.IsSZArray) return BareName(name.GetElementType()) + "[]";
        if (name.IsArray) return BareName(name.GetElementType()) + "[" + new string(',', name.GetArrayRank() - 1) + "]";
        if (!name.IsConstructedGenericType) return name.FullName;
        var arguments = name.GetGenericArguments();
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++) parts[i] = "[" + BareName(arguments[i]) + "]";
        return BareName(name.GetGenericTypeDefinition()) + "[" + string.Join(",", parts) + "]";
    }
}
