/*
 * Pins the characters in FontLocator's glyph list and the order in which Find settles on a file:
 * the lookup's answer, then the fallback, then null. The lookup is passed in as a delegate, so the
 * cases do not depend on the installed fonts.
 */
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class FontLocatorTests
{
    [Theory]
    [InlineData('A')]
    [InlineData('ß')]   // German
    [InlineData('œ')]   // French
    [InlineData('ã')]   // Portuguese
    [InlineData('ư')]   // Vietnamese horned u
    [InlineData('ữ')]   // Vietnamese tone marks
    [InlineData('…')]
    [InlineData('€')]
    [InlineData('►')]
    [InlineData('“')]
    public void TheGlyphListCoversTheAppsLanguages(char c)
    {
        Assert.Contains(c, FontLocator.CodePoints);
    }

    [Fact]
    public void TheGlyphListIsSortedWithoutRepeats()
    {
        // Distinct drops repeats and Order sorts, so the list equals the result only if it is
        // strictly ascending.
        Assert.Equal(FontLocator.CodePoints.Distinct().Order(), FontLocator.CodePoints);
    }

    [Fact]
    public void FontconfigsAnswerIsUsedOnlyWhenItIsAnExistingTrueTypeFile()
    {
        using var temp = new TempFolder();
        var found = Path.Combine(temp.Path, "Found.ttf");
        var fallback = Path.Combine(temp.Path, "Fallback.ttf");
        var bitmap = Path.Combine(temp.Path, "Bitmap.pcf.gz");
        // The files are empty, so Find has only their names and existence to go by.
        foreach (var f in new[] { found, fallback, bitmap }) File.WriteAllText(f, "");

        Assert.Equal(found, FontLocator.Find("x", fallback, _ => found));
        Assert.Equal(fallback, FontLocator.Find("x", fallback, _ => bitmap));
        Assert.Equal(fallback, FontLocator.Find("x", fallback, _ => Path.Combine(temp.Path, "gone.ttf")));
        Assert.Equal(fallback, FontLocator.Find("x", fallback, _ => null));
        // With neither file present the answer is null, not a path that cannot be opened.
        Assert.Null(FontLocator.Find("x", Path.Combine(temp.Path, "no-fallback.ttf"), _ => null));
    }
}
