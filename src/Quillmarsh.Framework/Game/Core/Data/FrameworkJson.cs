using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

/// <summary>
/// Compiled JSON contracts of the framework's records read at start-up or kept in preferences
/// (the built-in tables, the settings, the stored values), so their first read costs no reflection.
/// The serialiser's rules are applied at run time; only how members are reached is compiled.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(List<BasePurchaseData>))]
[JsonSerializable(typeof(List<BaseTaskData>))]
[JsonSerializable(typeof(Dictionary<string, TextLocalize>))]
[JsonSerializable(typeof(VELTRA_Settings))]
[JsonSerializable(typeof(List<GMScoreLeaderboardModel>))]
[JsonSerializable(typeof(List<GMAPIPromoGame>))]
[JsonSerializable(typeof(GMTimeAPI.TimeFormatWrapper))]
[JsonSerializable(typeof(List<GameCurrency>))]
[JsonSerializable(typeof(long))]
internal sealed partial class FrameworkJson : JsonSerializerContext
{
    // The framework's records cannot be read before this assembly is loaded, nor is anything of it
    // run before this: the contracts are in place for the first read.
#pragma warning disable CA2255 // the module initializer is the point: no caller can forget it
    [ModuleInitializer]
    internal static void Register() => JsonText.AddCompiledTypes(() => Default);
#pragma warning restore CA2255
}
