using Quillmarsh.Platform;

/// <summary>
/// The device's advertising identifier. A desktop has none: the answer comes from a worker
/// thread, as a phone's does, with tracking off and an empty id.
/// </summary>
public static class AdvertisingIdentifier
{
    /// <summary>Answers (id, tracking enabled, error) once, on a thread of its own.</summary>
    public static void Request(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _ = Task.Run(() =>
        {
            try { answer("", false, "no advertising identifier on this device"); }
            catch (Exception ex) { Log.Exception(ex, "advertising identifier answer"); }
        });
    }
}
