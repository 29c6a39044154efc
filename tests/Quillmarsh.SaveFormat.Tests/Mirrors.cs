using System.Runtime.Serialization;

namespace Quillmarsh.SaveFormat.Tests.Mirrors;

// The save file's classes as the original app declares them: same type names (bound by
// MirrorBinder), same members in the same order, and the serialisation constructors the
// formatter needs to read maps back (our own classes have no such constructors).

[Serializable]
public class GMDataPlayerData
{
    public StringIntDictionary? m_playerData;
    public List<string>? m_tutorialCompleted;
    public BasePlayerData? myPlayerInfo = new();
    public StringLongDictionary? myDataTime = new();
    public List<GMDataTaskProgress>? myTask = new();
}

[Serializable]
public class BasePlayerData
{
    public string? PlayerId;
    public string? PlayerName;
    public int PlayerAvatar;
    public int PlayerFrameAvatar;
    public string? FacebookId;
    public string? DeviceId;
    public string? AvatarURL;
    public string? RegionId;
    public bool IsVip;
}

[Serializable]
public class GMDataTaskProgress
{
    public int ID;
    public int Progress;
    public int OldProgress;
    public int Claimed;
}

[Serializable]
public class StringIntDictionary : Dictionary<string, int>
{
    public StringIntDictionary()
    {
    }

    protected StringIntDictionary(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}

[Serializable]
public class StringLongDictionary : Dictionary<string, long>
{
    public StringLongDictionary()
    {
    }

    protected StringLongDictionary(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}

/// <summary>
/// Maps the stored bare type names to the mirrors when reading, and, when writing mirrors, names
/// them as the original app's runtime does (its own code library is "Assembly-CSharp").
/// </summary>
public sealed class MirrorBinder : SerializationBinder
{
    public const string OriginalLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public override Type? BindToType(string assemblyName, string typeName) => typeName switch
    {
        "GMDataPlayerData" => typeof(GMDataPlayerData),
        "BasePlayerData" => typeof(BasePlayerData),
        "GMDataTaskProgress" => typeof(GMDataTaskProgress),
        "GMDataTaskProgress[]" => typeof(GMDataTaskProgress[]),
        "StringIntDictionary" => typeof(StringIntDictionary),
        "StringLongDictionary" => typeof(StringLongDictionary),
        _ when typeName.StartsWith("System.Collections.Generic.List`1[[GMDataTaskProgress,", StringComparison.Ordinal) => typeof(List<GMDataTaskProgress>),
        _ => null,
    };

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (serializedType.Namespace == typeof(GMDataPlayerData).Namespace)
        {
            assemblyName = OriginalLibrary;
            typeName = serializedType.Name;
        }
        else if (serializedType == typeof(List<GMDataTaskProgress>))
        {
            assemblyName = Mscorlib;
            typeName = $"System.Collections.Generic.List`1[[GMDataTaskProgress, {OriginalLibrary}]]";
        }
        else
        {
            assemblyName = null;
            typeName = null;
        }
    }
}
