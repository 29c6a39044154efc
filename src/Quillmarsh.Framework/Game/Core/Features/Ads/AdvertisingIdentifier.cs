/// <summary>
/// The device's advertising identifier. A desktop has none: the answer (an empty id, tracking
/// off) comes at once, on the asking thread. Callers treat it as if it came from any thread.
/// </summary>
public static class AdvertisingIdentifier
{
    /// <summary>Answers (id, tracking enabled, error) once.</summary>
    public static void Request(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer("", false, "no advertising identifier on this device");
    }
}
