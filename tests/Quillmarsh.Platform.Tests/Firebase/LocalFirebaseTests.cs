/*
 * Checks that LocalFirebase answers its dependency check with the status found in the settings,
 * and only once frames have run. Each case builds a Host over a temporary folder, with the status
 * passed in as a setting default.
 */
namespace Quillmarsh.Platform.Tests.Firebase;

[Collection("Host")]
public sealed class LocalFirebaseTests : IDisposable
{
    readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // Completed by the frames above; reading it cannot block.
    static T ResultOf<T>(Task<T> task) => task.Result;

    Host NewHost(string status)
    {
        var paths = new AppPaths(_temp.File("config"), _temp.File("data"));
        return new Host(new HostOptions
        {
            Paths = paths,
            Clock = new ManualFrameClock(),
            SettingDefaults = new Dictionary<string, string> { [LocalFirebase.DependencyStatusSetting] = status },
        });
    }

    /// <summary>
    /// Status names match whatever their case, and text that names no status, such as "down", gives
    /// UnavailableOther.
    /// </summary>
    [Theory]
    [InlineData("", DependencyStatus.Available)]
    [InlineData("Available", DependencyStatus.Available)]
    [InlineData("unavailablepermission", DependencyStatus.UnavailablePermission)]
    [InlineData("UnavailableUpdating", DependencyStatus.UnavailableUpdating)]
    [InlineData("7", DependencyStatus.UnavailableOther)]
    [InlineData("99", DependencyStatus.UnavailableOther)]
    [InlineData("down", DependencyStatus.UnavailableOther)]
    public void The_dependency_check_answers_the_configured_status_on_a_later_frame(string setting, DependencyStatus expected)
    {
        // Disposed when the method ends, before the class's Dispose removes the folder that the
        // host's paths point into.
        using var host = NewHost(setting);
        var check = LocalFirebase.Current.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);
        host.Step();
        // Allows up to three more frames, so the test does not depend on the exact one.
        Assert.True(host.RunUntil(() => check.IsCompleted, 3));
        Assert.Equal(expected, ResultOf(check));
        Assert.StartsWith(Path.Combine(_temp.Path, "data", "analytics"), LocalFirebase.Current.Journal.Folder);
    }
}
