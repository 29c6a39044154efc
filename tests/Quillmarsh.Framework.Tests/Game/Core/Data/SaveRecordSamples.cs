using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quillmarsh.Framework.Tests.Game.Core.Data;

/// <summary>
/// Save records used by the codec tests of both test projects (this file is linked into
/// Quillmarsh.SaveFormat.Tests), and a describer that prints any record graph, ours or the
/// formatter test's mirror classes, in one form, so equal text means equal stored values.
/// </summary>
public static class SaveRecordSamples
{
    public static GMDataPlayerData Fresh() => new();

    public static GMDataPlayerData Full()
    {
        var record = new GMDataPlayerData();
        record.PlayerData["Init"] = 24061512;
        record.PlayerData["Platform"] = 0;
        record.PlayerData["time_Record"] = 42;
        record.PlayerData["gone"] = 1;
        record.PlayerData["time_Return"] = -7;
        // A removal leaves a free slot that the next key takes: stored order is the map's order, not insertion order.
        record.PlayerData.Remove("gone");
        record.PlayerData["player_Gold"] = int.MaxValue;
        record.TutorialCompleted.Add("tut_intro");
        record.TutorialCompleted.Add("tut_chest");
        record.myPlayerInfo = new BasePlayerData
        {
            PlayerId = "p-0001",
            PlayerName = "Ngọc Ánh ✓",
            PlayerAvatar = 3,
            PlayerFrameAvatar = -1,
            FacebookId = "",
            DeviceId = "device-42",
            AvatarURL = null,
            RegionId = "VN",
            IsVip = true,
        };
        record.myDataTime!["first_time_open"] = 1_718_000_000;
        record.myDataTime["LifeRefresh"] = long.MaxValue;
        record.myDataTime["DailyReward"] = long.MinValue;
        record.myTask!.Add(new GMDataTaskProgress(1, 5, 0));
        record.myTask.Add(new GMDataTaskProgress(2, 10, 1) { Progress = 12 });
        record.myTask.Add(new GMDataTaskProgress());
        return record;
    }

    /// <summary>Maps that held an entry which was then removed, and a cleared list: empty, but with their tables.</summary>
    public static GMDataPlayerData Emptied()
    {
        var record = new GMDataPlayerData();
        record.PlayerData["k"] = 1;
        record.PlayerData.Remove("k");
        record.myDataTime!["t"] = 1;
        record.myDataTime.Clear();
        record.TutorialCompleted.Add("x");
        record.TutorialCompleted.Clear();
        return record;
    }

    /// <summary>One task object twice, one string instance in several places, and absent members.</summary>
    public static GMDataPlayerData Shared()
    {
        var record = new GMDataPlayerData { myPlayerInfo = null, myDataTime = null };
        var id = string.Concat("shared", "-id");
        record.PlayerData[id] = 1;
        record.TutorialCompleted.Add(id);
        record.TutorialCompleted.Add(id);
        record.TutorialCompleted.Add(string.Concat("shared", "-id"));
        record.TutorialCompleted.Add(null!);
        record.TutorialCompleted.Add(id);
        var task = new GMDataTaskProgress(7, 1, 0);
        record.myTask!.Add(task);
        record.myTask.Add(task);
        record.myTask.Add(null!);
        record.myTask.Add(task);
        return record;
    }

    /// <summary>Hundreds of keys (the table grows several times) and a run of more than 255 empty list slots.</summary>
    public static GMDataPlayerData Large()
    {
        var record = new GMDataPlayerData();
        for (var i = 0; i < 300; i++) record.PlayerData["key_" + i.ToString(CultureInfo.InvariantCulture)] = i * 31;
        for (var i = 0; i < 300; i += 3) record.PlayerData.Remove("key_" + i.ToString(CultureInfo.InvariantCulture));
        record.m_tutorialCompleted = new List<string>(600) { "only" };
        record.myTask = new List<GMDataTaskProgress>(300);
        for (var i = 0; i < 40; i++) record.myDataTime!["t" + i.ToString(CultureInfo.InvariantCulture)] = i * 1_000_000_007L;
        return record;
    }

    public static IEnumerable<(string Name, Func<GMDataPlayerData> Build)> All() =>
    [
        ("fresh", Fresh), ("full", Full), ("emptied", Emptied), ("shared", Shared), ("large", Large),
    ];

    /// <summary>Prints fields in declaration order, maps with their table size, lists with their capacity.</summary>
    public static string Describe(object? value)
    {
        var text = new StringBuilder();
        Append(text, value);
        return text.ToString();
    }

    static void Append(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null: text.Append("null"); return;
            case string s: text.Append('"').Append(s).Append('"'); return;
            case bool or int or long: text.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return;
            case IDictionary map:
                var hashSize = (int)map.GetType().GetMethod("EnsureCapacity")!.Invoke(map, [0])!;
                text.Append("{table=").Append(hashSize);
                foreach (DictionaryEntry entry in map)
                {
                    text.Append("; ");
                    Append(text, entry.Key);
                    text.Append('=');
                    Append(text, entry.Value);
                }
                text.Append('}');
                return;
            case IList list:
                text.Append("[capacity=").Append(list.GetType().GetProperty("Capacity")!.GetValue(list));
                foreach (var item in list)
                {
                    text.Append("; ");
                    Append(text, item);
                }
                text.Append(']');
                return;
        }
        var type = value.GetType();
        text.Append(type.Name).Append('(');
        var first = true;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!first) text.Append(", ");
            first = false;
            text.Append(field.Name).Append(": ");
            Append(text, field.GetValue(value));
        }
        text.Append(')');
    }
}
