/*
 * Checks, on real files under a temporary root, how DataFolder clears a data folder.
 * DeleteContents removes everything directly inside and returns a count, while DeleteOwnContents
 * first decides whether the folder may be emptied at all, by its mark or by the names found in it.
 * Each test builds a layout, calls one of them and then reads the disk again. AppPaths takes part
 * as the maker of marked folders: CreateFolders marks a data folder it creates, and
 * EnsureDataFolder leaves an existing one unmarked.
 */
namespace Quillmarsh.Platform.Tests.Storage;

// A refused folder is logged, and the log is process-wide: kept apart from tests that count its lines.
[Collection("Host")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own root.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-datafolder-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a root that was never created would
        // pass quietly here too.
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
        // Both links lead out of the data folder but stay under _root: a delete that followed them
        // would destroy a "keep" file, and the reads below would fail.
        Directory.CreateSymbolicLink(Path.Combine(data, "folder link"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "file link"), Path.Combine(_root, "sibling"));

        // save, save.damaged-1, promo and the two links make five; promo/nested/img adds nothing
        // to the count.
        Assert.Equal(5, DataFolder.DeleteContents(data));   // the entries of the folder itself

        Assert.True(Directory.Exists(data));
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(_root, "sibling")));
        Assert.Equal(0, DataFolder.DeleteContents(Path.Combine(_root, "missing")));
    }

    public static TheoryData<string, string[], bool> Folders => new()
    {
        // case, entries before (a trailing "/" makes a folder), emptied
        { "only the app's own files", ["save", "save.unreadable-20260302T100000", ".save.4242.0123abcd.tmp", "device_id", "analytics/", "promo/", "remote_config_state.json"], true },
        { "empty", [], true },
        { "a file of someone else", ["save", "notes.txt"], false },
        { "a folder of someone else", ["device_id", "photos/"], false },
        { "a name that only starts like the app's", ["saved-games/"], false },
    };

    /// <summary>
    /// One foreign entry refuses the whole folder. device_id and analytics/ pass although only save
    /// and promo are handed in, so DataFolder accepts further names by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void An_unmarked_folder_is_emptied_and_marked_only_when_everything_in_it_is_the_apps(string name, string[] entries, bool emptied)
    {
        var data = Directory.CreateDirectory(Path.Combine(_root, "given")).FullName;
        foreach (var entry in entries)
        {
            if (entry.EndsWith('/')) File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(data, entry.TrimEnd('/'))).FullName, "inside"), "x");
            else File.WriteAllText(Path.Combine(data, entry), "x");
        }

        Assert.True(emptied == DataFolder.DeleteOwnContents(data, ["save", "promo"]), name);

        var left = Directory.GetFileSystemEntries(data).Select(e => Path.GetFileName(e)).ToArray();
        // A refused folder must keep its entry count, which also shows that no mark file was
        // added.
        if (emptied) Assert.Equal([DataFolder.MarkFileName], left);
        else Assert.Equal(entries.Length, left.Length);
        Assert.Equal(emptied, DataFolder.IsMarked(data));
    }

    [Fact]
    public void A_folder_the_app_made_is_marked_and_its_whole_contents_go()
    {
        var paths = new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "made", "data"));
        Assert.Null(paths.CreateFolders());
        Assert.True(DataFolder.IsMarked(paths.DataFolder));
        File.WriteAllText(Path.Combine(paths.DataFolder, "anything"), "x");

        // The mark outweighs the empty name list: "anything" goes although no name covers it, and
        // the mark itself stays.
        Assert.True(DataFolder.DeleteOwnContents(paths.DataFolder, []));

        Assert.Equal([DataFolder.MarkFileName], Directory.GetFileSystemEntries(paths.DataFolder).Select(e => Path.GetFileName(e)));
        // A folder that was there already is not marked by being asked for.
        var given = Directory.CreateDirectory(Path.Combine(_root, "given")).FullName;
        Assert.Equal(given, new AppPaths(Path.Combine(_root, "config"), given).EnsureDataFolder());
        Assert.False(DataFolder.IsMarked(given));
        // A missing folder counts as emptied.
        Assert.True(DataFolder.DeleteOwnContents(Path.Combine(_root, "missing"), []));
    }
}
