using Quillmarsh.SaveWorker;

// Usage: Quillmarsh.SaveWorker <mode> <arguments...>
// Each mode saves one file format in a loop, as fast as it can, until it is killed; the tests
// kill it at random moments and check that the file still loads whole. To add a format, add a
// mode class and one line to the table below.
var modes = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["prefs"] = PrefsMode.Run,
    ["savefile"] = SaveFileMode.Run,
};

if (args.Length == 0 || !modes.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Quillmarsh.SaveWorker <{string.Join("|", modes.Keys)}> <arguments...>");
    return 2;
}
return run(args[1..]);
