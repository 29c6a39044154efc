/// <summary>
/// The one pseudo-random generator the whole app draws from. Tests replace <see cref="R"/> with a
/// scripted <see cref="Random"/> subclass; every draw goes through Next(min, max) or NextDouble().
/// </summary>
public static class RandomUtil
{
    static Random? s_random;

    static RandomUtil() => StaticState.OnReset(() => s_random = null);

    /// <summary>The shared generator; setting it replaces it for every later draw.</summary>
    public static Random R
    {
        // The parameterless generator takes its seed from the system, so no two runs repeat.
        get => s_random ??= new Random();
        set => s_random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Seed(int seed) => s_random = new Random(seed);

    public static float Value => Range(0f, 1f);

    /// <summary>An int in [min, max); equal bounds give min.</summary>
    public static int Range(int min, int max) => R.Next(min, max);

    /// <summary>min + (max - min) × u in single precision, u drawn in [0, 1); can reach max by rounding.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)R.NextDouble();

    public static double Range(double min, double max) => min + (max - min) * R.NextDouble();

    /// <summary>A member of T, the members taken in ascending order of value.</summary>
    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        var members = Enum.GetValues<T>();
        Array.Sort(members, Comparer<T>.Default);
        return members[R.Next(0, members.Length)];
    }

    /// <summary>Fisher-Yates from the end: for n = count .. 2, swap n-1 with a draw in [0, n).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var n = list.Count; n >= 2; n--)
        {
            var j = R.Next(0, n);
            (list[j], list[n - 1]) = (list[n - 1], list[j]);
        }
    }
}
