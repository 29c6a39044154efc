/*
 * Checks the thread count SoftwareRasterizer.ThreadsToSet returns as text: null if the variable
 * has a value, with an empty one counting as unset, and 1 on a single processor.
 */
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class SoftwareRasterizerTests
{
    [Theory]
    [InlineData(null, 16, "2")]
    [InlineData("", 16, "2")]
    [InlineData(null, 1, "1")]
    [InlineData("8", 16, null)]   // the user's count stays
    [InlineData("1", 4, null)]
    public void The_rasteriser_gets_two_threads_unless_the_user_set_a_count(string? set, int processors, string? expected) =>
        Assert.Equal(expected, SoftwareRasterizer.ThreadsToSet(name => name == SoftwareRasterizer.ThreadsVariable ? set : null, processors));
}
