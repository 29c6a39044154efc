using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace VELTRA.Main.Core;

/// <summary>Compiled JSON contracts of the tracker's stored board and the profile reply, so their first read costs no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ChestSaved))]
[JsonSerializable(typeof(SquadBustersAPI.ProfileResponse))]
internal sealed partial class TrackerJson : JsonSerializerContext
{
#pragma warning disable CA2255 // in place before anything of this assembly runs, so before the first read
    [ModuleInitializer]
    internal static void Register() => JsonText.AddCompiledTypes(() => Default);
#pragma warning restore CA2255
}
