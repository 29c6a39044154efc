namespace Quillmarsh.Framework.Tests;

/// <summary>
/// Tests that pin process-wide state (the current culture, the log sink they assert on) join
/// this collection, so they never run beside each other.
/// </summary>
[CollectionDefinition("Process state", DisableParallelization = true)]
public sealed class ProcessStateCollection;

/// <summary>Sets the current culture until disposed.</summary>
public sealed class CultureScope : IDisposable
{
    readonly System.Globalization.CultureInfo _culture = System.Globalization.CultureInfo.CurrentCulture;

    public CultureScope(string name) =>
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _culture;
}
