namespace Quillmarsh.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-datafolder-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Only_the_folders_contents_go_and_links_are_removed_without_being_followed()
    {
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "save"), "x");
        File.WriteAllText(Path.Combine(data, "save.damaged-1"), "x");
        Directory.CreateDirectory(Path.Combine(data, "promo", "nested"));
        File.WriteAllText(Path.Combine(data, "promo", "nested", "img"), "x");
        var outside = Directory.CreateDirectory(Path.Combine(_root, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "keep"), "keep");
        File.WriteAllText(Path.Combine(_root, "sibling"), "keep");
        Directory.CreateSymbolicLink(Path.Combine(data, "folder link"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "file link"), Path.Combine(_root, "sibling"));

        Assert.Equal(5, DataFolder.DeleteContents(data));   // the entries of the folder itself

        Assert.True(Directory.Exists(data));
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(_root, "sibling")));
        Assert.Equal(0, DataFolder.DeleteContents(Path.Combine(_root, "missing")));
    }
}
