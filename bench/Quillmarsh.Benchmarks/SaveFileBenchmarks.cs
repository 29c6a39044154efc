/*
 * Builds one record in setup and encodes it once, so Write times only encoding and Read only
 * decoding of those same bytes.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Quillmarsh.Benchmarks;

/// <summary>Writing and reading a full player record: a few hundred values, stamps, tasks and a profile.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    GMDataPlayerData _record = null!;
    byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = new GMDataPlayerData();
        // Keys carry the index, so all 300 entries stay distinct; values run from 0 to 9269 (299 *
        // 31).
        for (var i = 0; i < 300; i++) _record.PlayerData["value_" + i.ToString(CultureInfo.InvariantCulture)] = i * 31;
        for (var i = 0; i < 40; i++) _record.myDataTime!["stamp_" + i.ToString(CultureInfo.InvariantCulture)] = 1_772_445_600L + i;
        for (var i = 0; i < 30; i++) _record.myTask!.Add(new GMDataTaskProgress(i, i * 3, i % 2));
        for (var i = 0; i < 12; i++) _record.TutorialCompleted.Add("tutorial_" + i.ToString(CultureInfo.InvariantCulture));
        _record.myPlayerInfo = new BasePlayerData { PlayerId = "p-0001", PlayerName = "Ngọc Ánh", DeviceId = "device-42", RegionId = "VN" };
        _bytes = SaveFileCodec.Write(_record);
        // Stops the run with the codec's own message if the bytes don't read back; otherwise Read
        // would time a failed decode and return null.
        if (!SaveFileCodec.TryRead(_bytes, out _, out var failure)) throw new InvalidOperationException(failure);
    }

    [Benchmark]
    public byte[] Write() => SaveFileCodec.Write(_record);

    [Benchmark]
    public GMDataPlayerData? Read() => SaveFileCodec.TryRead(_bytes, out var record, out _) ? record : null;
}
