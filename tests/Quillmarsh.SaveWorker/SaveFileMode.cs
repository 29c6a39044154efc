using System.Globalization;
using Quillmarsh.Platform;

namespace Quillmarsh.SaveWorker;

/// <summary>
/// "savefile FOLDER [GENERATIONS]": writes the player record to FOLDER/kzyumy0u the way the
/// player-value store does (the save-file codec, then a whole-file replace), generation after
/// generation. Every stored value is derived from the generation alone (see <see cref="Build"/>),
/// so a reader can tell one complete record from a mixed or broken one. Continues from the
/// generation already on disk. Prints "saved g" after the first save.
/// </summary>
public static class SaveFileMode
{
    public const int Values = 300;
    public const int Stamps = 40;
    public const int Tasks = 20;
    public const string GenerationKey = "generation";

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Quillmarsh.SaveWorker savefile <folder> [generations]");
            return 2;
        }
        var limit = args.Length == 2 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
        var path = Path.Combine(args[0], GMData.filename);
        var generation = 0;
        if (File.Exists(path) && SaveFileCodec.TryRead(File.ReadAllBytes(path), out var old, out _))
            generation = old!.PlayerData.GetValueOrDefault(GenerationKey);

        for (long saves = 0; saves < limit; saves++)
        {
            generation++;
            AtomicFile.WriteAllBytes(path, SaveFileCodec.Write(Build(generation)));
            if (saves == 0) Console.Out.WriteLine($"saved {generation}");
        }
        Console.Out.Flush();
        return 0;
    }

    public static string ValueKey(int k) => $"value_{k:D3}";
    public static string StampKey(int k) => $"stamp_{k:D2}";

    /// <summary>The whole record of generation g.</summary>
    public static GMDataPlayerData Build(int generation)
    {
        var record = new GMDataPlayerData();
        record.PlayerData["Init"] = 26030210;
        for (var k = 0; k < Values; k++) record.PlayerData[ValueKey(k)] = generation * 1000 + k;
        record.PlayerData[GenerationKey] = generation;
        for (var k = 0; k < Stamps; k++) record.myDataTime![StampKey(k)] = generation * 86_400L + k;
        for (var k = 0; k < Tasks; k++) record.myTask!.Add(new GMDataTaskProgress(k, generation + k, generation % 2));
        record.TutorialCompleted.Add($"tutorial_{generation}");
        record.myPlayerInfo = new BasePlayerData { PlayerId = $"id-{generation}", PlayerName = $"player {generation}", PlayerAvatar = generation };
        return record;
    }
}
