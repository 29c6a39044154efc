using System.Globalization;
using Quillmarsh.Platform;

namespace Quillmarsh.SaveWorker;

/// <summary>
/// "prefs FOLDER [GENERATIONS]": opens FOLDER/prefs.json and saves generation after generation of
/// one large preference set. In generation g every value is derived from g alone (see
/// <see cref="Expected"/>), so a reader can tell a complete set from a mixed or broken one.
/// Prints "saved g" after the first save. Runs until killed, or for GENERATIONS saves.
/// </summary>
public static class PrefsMode
{
    public const int KeysPerType = 400;
    public const string GenerationKey = "generation";

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Quillmarsh.SaveWorker prefs <folder> [generations]");
            return 2;
        }
        var limit = args.Length == 2 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
        var store = new PreferenceStore(Path.Combine(args[0], PreferenceStore.FileName));
        var generation = store.GetInt(GenerationKey);

        for (long saves = 0; saves < limit; saves++)
        {
            generation++;
            for (var k = 0; k < KeysPerType; k++)
            {
                var (i, f, s) = Expected(generation, k);
                store.SetInt(IntKey(k), i);
                store.SetFloat(FloatKey(k), f);
                store.SetString(StringKey(k), s);
            }
            store.SetInt(GenerationKey, generation);
            if (!store.Save()) return 1;
            if (saves == 0) Console.Out.WriteLine($"saved {generation}");
        }
        Console.Out.Flush();
        return 0;
    }

    public static string IntKey(int k) => $"int.{k:D3}";
    public static string FloatKey(int k) => $"float.{k:D3}";
    public static string StringKey(int k) => $"string.{k:D3}";

    /// <summary>The values of key number k in generation g.</summary>
    public static (int Int, float Float, string String) Expected(int generation, int k) =>
        (generation * 1000 + k, generation + k / 1024f, $"g{generation}/k{k}/" + new string((char)('a' + generation % 26), 64));
}
