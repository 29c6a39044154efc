namespace Quillmarsh.Platform;

/// <summary>
/// The device's unique identifier as the app sees it: a random id made once per install and kept
/// in the data folder (file "device_id"). It reaches analytics, crash logs and the support mail,
/// so it is never derived from the hardware. A missing or damaged file gets a new id.
/// </summary>
public static class SystemInfo
{
    public const string FileName = "device_id";

    public static string DeviceUniqueIdentifier
    {
        get
        {
            var world = World.Current;
            if (world.TryGet<DeviceIdHolder>(out var held)) return held.Id;
            var id = LoadOrCreate(Path.Combine(AppServices.Current.Paths.DataFolder, FileName));
            world.Set(new DeviceIdHolder(id));
            return id;
        }
    }

    public static string LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device id: could not read {path} ({ex.Message}); making a new one");
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device id: could not keep {path} ({ex.Message}); this run uses a passing id");
        }
        return id;
    }

    sealed record DeviceIdHolder(string Id);
}
