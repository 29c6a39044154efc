/*
 * Turns a player-data graph into the bytes of one NRBF payload. Write makes a fresh writer, whose
 * id counter, class table and queue serve that payload alone. WriteGraph emits the stream header
 * and then drains the queue: WriteObject picks a method by the object's type, which writes a
 * header and then the contents, while WriteReference queues objects met for the first time.
 * Strings and map pairs are written in place instead. Ids follow from the sequence of look-ups, so
 * moving a WriteReference, WriteString or GetId call changes the bytes even where the payload
 * stays readable.
 */
using System.Text;

/// <summary>
/// Writes a <see cref="GMDataPlayerData"/> graph as one [MS-NRBF] payload laid out exactly as the
/// .NET binary formatter lays out these types, so that the formatter (and the original app's
/// runtime) reads it back, and so that tests can compare our bytes with the formatter's.
/// </summary>
/// <remarks>
/// Layout rules copied from the formatter, each observable in its output:
/// objects are written breadth first in the order they are first met; one id counter serves
/// objects, strings and libraries; every id look-up advances that counter, also for an object
/// already written, except a look-up of the very object looked up last; value-type records
/// inside arrays (the map pairs) take the negated counter; the first record of a class carries its
/// member list and later ones point back to it (ClassWithId); strings are shared by reference.
/// </remarks>
internal sealed class NrbfWriter
{
    /// <summary>The library record of the app's own classes: this assembly's name as the formatter writes it.</summary>
    public const string LibraryName = "Quillmarsh.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    /// <summary>
    /// SaveFileCodec.BareName drops the assembly names before comparing, so the codec's own
    /// type-name constants must equal the bare form of these.
    /// </summary>
    const string ListOfStringName = "System.Collections.Generic.List`1[[System.String, " + Mscorlib + "]]";
    const string ListOfTaskName = "System.Collections.Generic.List`1[[GMDataTaskProgress, " + LibraryName + "]]";
    const string ComparerName = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + Mscorlib + "]]";
    const string IntPairName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + Mscorlib + "],[System.Int32, " + Mscorlib + "]]";
    const string LongPairName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + Mscorlib + "],[System.Int64, " + Mscorlib + "]]";

    // Record types, binary types and primitive types of [MS-NRBF] 2.1.2.
    const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySingleString = 17;
    /// <summary>
    /// The byte type selects the one-byte overload of BinaryWriter.Write; an int constant would
    /// take four bytes and shift everything after it.
    /// </summary>
    const byte TypePrimitive = 0, TypeString = 1, TypeSystemClass = 3, TypeClass = 4, TypeStringArray = 6;
    const byte PrimitiveBoolean = 1, PrimitiveInt32 = 8, PrimitiveInt64 = 9;

    readonly MemoryStream _buffer = new();
    readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by reference: two equal strings in separate instances get two ids, and both are
    /// written in full.
    /// </summary>
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(object Value, int Id)> _pending = new();
    /// <summary>
    /// Class name to the id of the record that carried its member list; for pairs that id is
    /// negative.
    /// </summary>
    readonly Dictionary<string, int> _classRecords = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the library's place in the id table, so that the library draws its number from the
    /// common counter.
    /// </summary>
    readonly object _libraryKey = new();
    int _currentId = 1;
    object? _previous;
    int _previousId;
    /// <summary>
    /// Set by WriteRecord and needed by later class headers and the task array, so the root must be
    /// written first.
    /// </summary>
    int _libraryId;

    // An empty list's item array is the runtime's one shared empty array of that element type.
    static readonly object s_emptyStrings = new(), s_emptyTasks = new();

    NrbfWriter()
    {
        // Invalid UTF-16 (a lone surrogate) becomes U+FFFD instead of failing the whole save.
        _out = new BinaryWriter(_buffer, new UTF8Encoding(false, false), leaveOpen: true);
    }

    /// <summary>
    /// Throws on a null record or an object without a stored form. Bytes are returned only after
    /// the whole graph is written, so a failure gives no partial payload.
    /// </summary>
    public static byte[] Write(GMDataPlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var writer = new NrbfWriter();
        writer.WriteGraph(record);
        return writer._buffer.ToArray();
    }

    void WriteGraph(GMDataPlayerData root)
    {
        // Being the first look-up, the root gets id 1; the library then takes 2 and the first
        // non-null member 3.
        var rootId = GetId(root, out _);
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        // The header id, followed by the format's major version 1 and minor version 0.
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        // Objects met while another is written join the end of the queue, and only on first
        // meeting, so shared references cannot keep the loop running.
        _pending.Enqueue((root, rootId));
        while (_pending.TryDequeue(out var next)) WriteObject(next.Value, next.Id);
        _out.Write(MessageEnd);
        _out.Flush();
    }

    void WriteObject(object value, int id)
    {
        switch (value)
        {
            case GMDataPlayerData record: WriteRecord(record, id); break;
            case BasePlayerData profile: WriteProfile(profile, id); break;
            case GMDataTaskProgress task: WriteTask(task, id); break;
            case StringIntDictionary map: WriteMap(map, id, IntPairName); break;
            case StringLongDictionary map: WriteMap(map, id, LongPairName); break;
            // With count and capacity both 0 the items are the sentinel, written as an array of
            // length 0. An emptied list that still has capacity 4 gets its own array of four null
            // slots.
            case List<string> list: WriteList(list, id, ListOfStringName, TypeStringArray, null, list.Count == 0 && list.Capacity == 0 ? s_emptyStrings : new StringItems(list)); break;
            case List<GMDataTaskProgress> list: WriteList(list, id, ListOfTaskName, TypeClass, "GMDataTaskProgress[]", list.Count == 0 && list.Capacity == 0 ? s_emptyTasks : new TaskItems(list)); break;
            // The comparer has no members, so its record is complete with the header.
            case IEqualityComparer<string>: WriteClassHeader(id, ComparerName, system: true, []); break;
            case StringItems items: WriteStringArray(id, items.List); break;
            case TaskItems items: WriteTaskArray(id, items.List); break;
            // The lambda fixes the width of each value: four bytes here, eight for the long pairs,
            // matching the primitive type passed beside it.
            case IntPairs pairs: WritePairs(id, pairs.Map, IntPairName, PrimitiveInt32, (w, v) => w.Write(v)); break;
            case LongPairs pairs: WritePairs(id, pairs.Map, LongPairName, PrimitiveInt64, (w, v) => w.Write(v)); break;
            default:
                // The sentinels are plain objects, so only identity tells them apart. Anything
                // else throws, since its reference is already written and would point to no
                // record.
                if (ReferenceEquals(value, s_emptyStrings)) WriteStringArray(id, null);
                else if (ReferenceEquals(value, s_emptyTasks)) WriteTaskArray(id, null);
                else throw new InvalidOperationException($"no stored form for {value.GetType()}");
                break;
        }
    }

    void WriteRecord(GMDataPlayerData record, int id)
    {
        // The library record must precede the class header that cites its id.
        _libraryId = GetId(_libraryKey, out _);
        _out.Write(BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(LibraryName);
        // SaveFileCodec finds members by these names and reads a missing one as null, so a name
        // changed only here would load as absent data without an error.
        WriteClassHeader(id, "GMDataPlayerData", system: false,
        [
            new("m_playerData", TypeClass, "StringIntDictionary"),
            new("m_tutorialCompleted", TypeSystemClass, ListOfStringName),
            new("myPlayerInfo", TypeClass, "BasePlayerData"),
            new("myDataTime", TypeClass, "StringLongDictionary"),
            new("myTask", TypeSystemClass, ListOfTaskName),
        ]);
        // Values carry no names, so they must follow the order of the member list above.
        WriteReference(record.m_playerData);
        WriteReference(record.m_tutorialCompleted);
        WriteReference(record.myPlayerInfo);
        WriteReference(record.myDataTime);
        WriteReference(record.myTask);
    }

    void WriteProfile(BasePlayerData profile, int id)
    {
        WriteClassHeader(id, "BasePlayerData", system: false,
        [
            new("PlayerId", TypeString), new("PlayerName", TypeString),
            new("PlayerAvatar", TypePrimitive, Primitive: PrimitiveInt32), new("PlayerFrameAvatar", TypePrimitive, Primitive: PrimitiveInt32),
            new("FacebookId", TypeString), new("DeviceId", TypeString), new("AvatarURL", TypeString), new("RegionId", TypeString),
            new("IsVip", TypePrimitive, Primitive: PrimitiveBoolean),
        ]);
        WriteString(profile.PlayerId);
        WriteString(profile.PlayerName);
        // Primitives are bare bytes without a record type, so the type declared in the member list
        // must match what is written here.
        _out.Write(profile.PlayerAvatar);
        _out.Write(profile.PlayerFrameAvatar);
        WriteString(profile.FacebookId);
        WriteString(profile.DeviceId);
        WriteString(profile.AvatarURL);
        WriteString(profile.RegionId);
        _out.Write(profile.IsVip);
    }

    void WriteTask(GMDataTaskProgress task, int id)
    {
        // A second task takes 25 bytes: 1 for the record type, 4 for its id, 4 for the first
        // task's id and 16 for the four numbers.
        WriteClassHeader(id, "GMDataTaskProgress", system: false,
        [
            new("ID", TypePrimitive, Primitive: PrimitiveInt32), new("Progress", TypePrimitive, Primitive: PrimitiveInt32),
            new("OldProgress", TypePrimitive, Primitive: PrimitiveInt32), new("Claimed", TypePrimitive, Primitive: PrimitiveInt32),
        ]);
        _out.Write(task.ID);
        _out.Write(task.Progress);
        _out.Write(task.OldProgress);
        _out.Write(task.Claimed);
    }

    // The map's own serialisation data: the formatter writes what Dictionary.GetObjectData adds.
    void WriteMap<TValue>(Dictionary<string, TValue> map, int id, string pairName)
    {
        // Size 0 leaves KeyValuePairs out of both the member list and the values; the two must
        // agree, or a reader would misread the bytes that follow. SaveFileCodec rejects a non-zero
        // size without pairs.
        var hashSize = StoredCollections.HashSize(map);
        Member[] members = hashSize == 0
            ? [new("Version", TypePrimitive, Primitive: PrimitiveInt32), new("Comparer", TypeSystemClass, ComparerName), new("HashSize", TypePrimitive, Primitive: PrimitiveInt32)]
            : [new("Version", TypePrimitive, Primitive: PrimitiveInt32), new("Comparer", TypeSystemClass, ComparerName), new("HashSize", TypePrimitive, Primitive: PrimitiveInt32), new("KeyValuePairs", TypeSystemClass, pairName + "[]")];
        WriteClassHeader(id, map is StringIntDictionary ? "StringIntDictionary" : "StringLongDictionary", system: false, members);
        _out.Write(StoredCollections.Version(map));
        WriteReference(map.Comparer);
        _out.Write(hashSize);
        if (hashSize == 0) return;
        WriteReference(map switch
        {
            StringIntDictionary ints => new IntPairs(ints),
            StringLongDictionary longs => new LongPairs(longs),
            _ => throw new InvalidOperationException("unexpected map type"),
        });
    }

    void WriteList<T>(List<T> list, int id, string name, byte itemsType, string? itemsClass, object items)
    {
        WriteClassHeader(id, name, system: true,
        [
            new("_items", itemsType, itemsClass),
            new("_size", TypePrimitive, Primitive: PrimitiveInt32),
            new("_version", TypePrimitive, Primitive: PrimitiveInt32),
        ]);
        // The array is as long as the list's capacity, so the count written next tells a reader
        // how many slots are items.
        WriteReference(items);
        _out.Write(list.Count);
        _out.Write(StoredCollections.Version(list));
    }

    void WriteStringArray(int id, List<string>? list)
    {
        // A list of 5 strings with capacity 8 gives length 8, five string entries and one run of
        // three nulls.
        var length = list?.Capacity ?? 0;
        _out.Write(ArraySingleString);
        _out.Write(id);
        _out.Write(length);
        WriteSlots(list, length, WriteString);
    }

    void WriteTaskArray(int id, List<GMDataTaskProgress>? list)
    {
        var length = list?.Capacity ?? 0;
        // Slots hold references here, and the tasks follow later from the queue. The element's
        // class name and library id belong to the array's type, so they come before the slots.
        WriteArrayHeader(id, length, TypeClass);
        _out.Write("GMDataTaskProgress");
        _out.Write(_libraryId);
        WriteSlots(list, length, WriteReference);
    }

    /// <summary>The list's slots up to <paramref name="length"/>, each run of nulls as one record.</summary>
    void WriteSlots<T>(List<T>? list, int length, Action<T> write) where T : class
    {
        var nulls = 0;
        for (var i = 0; i < length; i++)
        {
            // A null list comes only with length 0, so the loop never touches it. A null item
            // joins the run of unused slots after it: one task, then a null, at capacity 4 gives
            // one reference and a run of three.
            var item = i < list!.Count ? list[i] : null;
            if (item is null) { nulls++; continue; }
            WriteNulls(ref nulls);
            write(item);
        }
        // Writes the run that reaches the end of the array, which no later item would trigger.
        WriteNulls(ref nulls);
    }

    void WritePairs<TValue>(int id, Dictionary<string, TValue> map, string pairName, byte valueType, Action<BinaryWriter, TValue> writeValue)
    {
        // The length is the entry count, not the hash size, and equals the number of pairs the
        // loop writes.
        WriteArrayHeader(id, map.Count, TypeSystemClass);
        _out.Write(pairName);
        foreach (var (key, value) in map)
        {
            // A pair is a value type: written in place, under the negated counter.
            var pairId = -_currentId++;
            // With the counter at 12 the first pair is -12, its new key takes 13 and the second
            // pair is -14, pointing back to -12 for its members.
            WriteClassHeader(pairId, pairName, system: true, [new("key", TypeString), new("value", TypePrimitive, Primitive: valueType)]);
            WriteString(key);
            writeValue(_out, value);
        }
    }

    void WriteArrayHeader(int id, int length, byte elementType)
    {
        _out.Write(BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimensional, zero-based
        // The rank, followed by the single length that rank 1 calls for.
        _out.Write(1);
        _out.Write(length);
        _out.Write(elementType);
    }

    void WriteClassHeader(int id, string name, bool system, Member[] members)
    {
        // Matches on the name alone, so every object written under one name must have the same
        // member list.
        if (_classRecords.TryGetValue(name, out var metadataId))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }
        _classRecords.Add(name, id);
        _out.Write(system ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        // The format wants all names, then all types, then all extra type data, so these loops
        // cannot be merged.
        foreach (var member in members) _out.Write(member.Name);
        foreach (var member in members) _out.Write(member.Type);
        foreach (var member in members)
        {
            // Strings and string arrays have no case because their type byte says everything.
            switch (member.Type)
            {
                case TypePrimitive: _out.Write(member.Primitive); break;
                case TypeSystemClass: _out.Write(member.ClassName!); break;
                case TypeClass: _out.Write(member.ClassName!); _out.Write(_libraryId); break;
            }
        }
        if (!system) _out.Write(_libraryId);
    }

    void WriteString(string? value)
    {
        if (value is null) { _out.Write(ObjectNull); return; }
        // A new string is written where it stands; a known one becomes a reference.
        var id = GetId(value, out var isNew);
        if (isNew)
        {
            _out.Write(BinaryObjectString);
            _out.Write(id);
            _out.Write(value);
        }
        else
        {
            _out.Write(MemberReference);
            _out.Write(id);
        }
    }

    void WriteReference(object? value)
    {
        // Null takes no id, so a missing member lowers the ids of all that follow.
        if (value is null) { _out.Write(ObjectNull); return; }
        var id = GetId(value, out var isNew);
        // The id is fixed now and the record comes later, so a reference may precede its object.
        if (isNew) _pending.Enqueue((value, id));
        _out.Write(MemberReference);
        _out.Write(id);
    }

    void WriteNulls(ref int count)
    {
        if (count == 0) return;
        // One null takes 1 byte, 2 to 255 take 2 bytes, and 256 or more take 5.
        if (count == 1) _out.Write(ObjectNull);
        else if (count < 256) { _out.Write(ObjectNullMultiple256); _out.Write((byte)count); }
        else { _out.Write(ObjectNullMultiple); _out.Write(count); }
        // Resets the caller's counter, so the next run starts from zero.
        count = 0;
    }

    int GetId(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _previous)) { isNew = false; return _previousId; }
        // The number is spent before the table is asked: with the counter at 20, an object known
        // as 7 returns 7 and leaves 21.
        var candidate = _currentId++;
        isNew = !_ids.TryGetValue(value, out var id);
        if (isNew) _ids.Add(value, id = candidate);
        _previous = value;
        _previousId = id;
        return id;
    }

    /// <summary>
    /// ClassName must be set for the two class types, and Primitive counts only for TypePrimitive.
    /// </summary>
    readonly record struct Member(string Name, byte Type, string? ClassName = null, byte Primitive = 0);

    // Stand-ins with their own identity for the arrays the runtime builds while serialising.
    sealed record StringItems(List<string> List);
    sealed record TaskItems(List<GMDataTaskProgress> List);
    sealed record IntPairs(StringIntDictionary Map);
    sealed record LongPairs(StringLongDictionary Map);
}
