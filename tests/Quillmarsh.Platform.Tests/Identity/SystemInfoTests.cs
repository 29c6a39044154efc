/*
 * Checks that SystemInfo.LoadOrCreate keeps one random id per file path and replaces content that
 * is not 32 lowercase hex digits.
 */
namespace Quillmarsh.Platform.Tests.Identity;

public sealed class SystemInfoTests : IDisposable
{
    readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_device_id_is_random_per_install_and_kept()
    {
        var path = _temp.File("device_id");
        var first = SystemInfo.LoadOrCreate(path);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, SystemInfo.LoadOrCreate(path));
        Assert.NotEqual(first, SystemInfo.LoadOrCreate(_temp.File("other_install")));
    }

    /// <summary>
    /// The cases fail for different reasons: no content, too few characters, and letters that are
    /// not hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz")]
    public void A_damaged_id_file_gets_a_new_id(string content)
    {
        var path = _temp.File("device_id");
        File.WriteAllText(path, content);
        var id = SystemInfo.LoadOrCreate(path);
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The new id must be the file's whole text, without a line end, or the next load would not
        // find the same id.
        Assert.Equal(id, File.ReadAllText(path));
    }
}
