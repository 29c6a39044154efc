using System.Globalization;
using System.Text.Json;
using Quillmarsh.Platform;

namespace Quillmarsh.Desktop;

/// <summary>
/// First uses that cost the boot tens of milliseconds on the main thread, made once on workers
/// while the window opens, so their caches are warm when the boot gets there; nothing of them
/// is kept. The JSON serialiser's first read of each type builds its contract and compiles the
/// serialiser's code for it; the clock's first local time reads the zone database, its first
/// date text the calendar data.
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
                JsonText.Read<List<BasePurchaseData>>(
                    """[{"Id":"a","Type":1,"Category":0,"Limit":1,"Condition":{"k":{}},"Products":[{"Key":"k","Value":1}],"Costs":[]}]""");
                JsonText.Read<List<BaseTaskData>>("[{}]");
                JsonText.Read<Dictionary<string, TextLocalize>>("""{"k":{"EN":"a"}}""");
            }
            catch (JsonException) { }
        });
        _ = Task.Run(() =>
        {
            // The app clock's text form. Only written: the library's exact parse would open the
            // culture's collator, a megabyte of tables the app's own stamp reader does without.
            _ = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        });
    }
}
