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
        // An id is 32 characters: anything much longer is no id, and is not read whole.
        const long bound = 4096;
        var state = BoundedFile.TryRead(path, bound, bytes => BoundedFile.Utf8Text(bytes).Trim(), out var text, out var problem);
        if (state == FileReadState.Read && text is { Length: 32 } && text.All(Uri.IsHexDigit)) return text;
        if (state == FileReadState.Damaged) Log.Warning($"device id: {path} {problem}; making a new one");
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
