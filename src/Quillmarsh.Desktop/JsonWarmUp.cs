using Newtonsoft.Json;

namespace Quillmarsh.Desktop;

/// <summary>
/// The JSON library's first read costs tens of milliseconds (its reader, the contract builder,
/// the setters it emits), and the boot's first reads would pay it on the main thread. Read once
/// on a worker while the window opens, its caches are warm by then; nothing of it is kept.
/// </summary>
static class JsonWarmUp
{
    public static void Start() => Task.Run(() =>
    {
        try { JsonConvert.DeserializeObject<List<Sample>>("""[{"Id":"a","Count":1,"Parts":["b"]}]"""); }
        catch (JsonException) { }
    });

    sealed class Sample
    {
        public string? Id { get; set; }
        public int Count { get; set; }
        public List<string>? Parts { get; set; }
    }
}
