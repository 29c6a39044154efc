using System.Globalization;
using Newtonsoft.Json;

namespace Quillmarsh.Desktop;

/// <summary>
/// First uses that cost the boot tens of milliseconds on the main thread, made once on workers
/// while the window opens, so their caches are warm when the boot gets there; nothing of them
/// is kept. The JSON library's first read of each type builds its contract (reflection, emitted
/// setters); the clock's first local time reads the zone database, its first date text the
/// calendar data.
/// </summary>
static class StartWarmUp
{
    public static void Start()
    {
        _ = Task.Run(() =>
        {
            try
            {
                // The boot's own tables, each with one record touching every nested type.
                JsonConvert.DeserializeObject<List<BasePurchaseData>>(
                    """[{"Id":"a","Type":1,"Category":0,"Limit":1,"Condition":{"k":{}},"Products":[{"Key":"k","Value":1}],"Costs":[]}]""");
                JsonConvert.DeserializeObject<List<BaseTaskData>>("[{}]");
                JsonConvert.DeserializeObject<Dictionary<string, TextLocalize>>("""{"k":{"EN":"a"}}""");
            }
            catch (JsonException) { }
        });
        _ = Task.Run(() =>
        {
            const string format = "yyyy-MM-ddTHH:mm:ss"; // the app clock's text form
            var text = DateTime.Now.ToString(format, CultureInfo.InvariantCulture);
            DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
        });
    }
}
