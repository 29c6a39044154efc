/*
 * Checks which links may be handed to the system's handler program and how that program is
 * started. UrlOpener tests the link first and then calls a launcher with the handler's name and
 * the link as a single argument; a refusal or a failed start gives false and a log line. Most
 * tests use a launcher that records calls instead of starting anything, and the last two start the
 * real one. The log is shared by the process, so the class joins the collection for such state.
 */
using System.ComponentModel;

namespace Quillmarsh.Platform.Tests.Services;

[Collection("Process state")] // asserts on the process-wide log
public class UrlOpenerTests
{
    /// <summary>
    /// Stands in for the process launcher. With Failure set it throws before recording, so Started
    /// holds only the starts that succeeded.
    /// </summary>
    sealed class RecordingLauncher : IProcessLauncher
    {
        public List<(string FileName, string[] Arguments)> Started { get; } = new();
        public Exception? Failure { get; set; }

        public void Start(string fileName, IReadOnlyList<string> arguments)
        {
            if (Failure is not null) throw Failure;
            Started.Add((fileName, arguments.ToArray()));
        }
    }

    /// <summary>
    /// The link must arrive exactly as given: capitals in the scheme and host, percent escapes and
    /// quotes are not normalised. A mail link may lack a recipient.
    /// </summary>
    [Theory]
    [InlineData("https://example.org")]
    [InlineData("https://example.org/privacy?lang=en#top")]
    [InlineData("http://example.org:8080/a%20b")]
    [InlineData("HTTPS://Example.org/Path")]
    [InlineData("https://play.google.com/store/apps/details?id=com.veltra.fernlatch")]
    [InlineData("mailto:support@example.org")]
    [InlineData("mailto:support@example.org?subject=%5BSupport%5D%5BQuillmarsh%5D%20I%20need%20support&body=Id%3A%2042%0D%0A")]
    [InlineData("mailto:?subject=x")]
    [InlineData("https://example.org/it's;a,path&q=$1")]
    public void Accepted_links_are_passed_unchanged_as_one_argument(string url)
    {
        var launcher = new RecordingLauncher();
        Assert.True(new UrlOpener(launcher, HostOs.Linux).Open(url));
        var (fileName, arguments) = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", fileName);
        Assert.Equal([url], arguments);
    }

    /// <summary>
    /// Only absolute web and mail links pass. Other rows have a leading dash, which a handler could
    /// read as an option, or spaces and control characters anywhere in the text. The last rows are
    /// near misses: backslashes for slashes, no slashes at all, or no host.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.org")]
    [InlineData("/relative/path")]
    [InlineData("//example.org/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("data:text/html,hi")]
    [InlineData("ftp://example.org")]
    [InlineData("market://details?id=x")]
    [InlineData("-https://example.org")]
    [InlineData("--help")]
    [InlineData("https://example.org/\n--flag")]
    [InlineData("https://example.org/\r")]
    [InlineData("https://example.org/\u0000")]
    [InlineData("https://example.org/\u007f")]
    [InlineData("https://example.org/a b")]
    [InlineData(" https://example.org")]
    [InlineData("https:\\\\example.org")]
    [InlineData("http:example.org")]
    [InlineData("https://")]
    [InlineData("https:///path")]
    public void Refused_links_start_nothing_and_are_logged(string? url)
    {
        var launcher = new RecordingLauncher();
        using var log = new LogCapture();
        Assert.False(new UrlOpener(launcher, HostOs.Linux).Open(url));
        Assert.Empty(launcher.Started);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("url: refused", line.Message);
        // Some refused links contain line breaks, and the message must still stay on one line of
        // the log.
        Assert.DoesNotContain('\n', line.Message);
        Assert.DoesNotContain('\r', line.Message);
        // The separate check must agree with what Open does.
        Assert.False(UrlOpener.IsAllowed(url));
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open")]
    [InlineData(HostOs.MacOS, "open")]
    [InlineData(HostOs.Windows, "explorer.exe")]
    public void Each_system_gets_its_handler_with_the_link_as_the_only_argument(HostOs os, string handler)
    {
        var launcher = new RecordingLauncher();
        // The link is full of characters that a shell would act on; it still has to reach each
        // handler in one piece.
        const string url = "https://example.org/?a=1&b=2|x;y`z`$(w)";
        Assert.True(new UrlOpener(launcher, os).Open(url));
        var (fileName, arguments) = Assert.Single(launcher.Started);
        Assert.Equal(handler, fileName);
        Assert.Equal([url], arguments);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_logged_and_gives_false()
    {
        // Win32Exception is what .NET throws when a program cannot be started, so this imitates a
        // system without the handler.
        var launcher = new RecordingLauncher { Failure = new Win32Exception(2, "No such file or directory") };
        using var log = new LogCapture();
        Assert.False(new UrlOpener(launcher, HostOs.Linux).Open("https://example.org"));
        var line = Assert.Single(log.Entries);
        Assert.Contains("xdg-open", line.Message);
        Assert.Contains("No such file or directory", line.Message);

        // A link of megabytes makes a line of a few hundred characters, not megabytes.
        var huge = "https://example.org/" + new string('a', 4_000_000);
        Assert.False(new UrlOpener(launcher, HostOs.Linux).Open(huge));
        // The capture now holds two entries, one for each attempt, so the last is taken instead of
        // asserting a single one.
        line = log.Entries[^1];
        Assert.InRange(line.Message.Length, 200, 1_000);
        Assert.Contains("https://example.org/aaa", line.Message);
        Assert.Contains("No such file or directory", line.Message);
    }

    [Fact]
    public void The_real_launcher_reports_a_missing_program_as_a_failure()
    {
        var launcher = new ProcessLauncher();
        // The random suffix makes it practically certain that no such program exists. The launcher
        // must let the failure out, because UrlOpener relies on the exception to log it and return
        // false.
        Assert.ThrowsAny<Exception>(() => launcher.Start("quillmarsh-no-such-program-" + Guid.NewGuid().ToString("N"), ["x"]));
    }

    [Fact]
    public void The_real_launcher_passes_arguments_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        // A shell or a joined command line would split this into several names (or run "echo").
        var tricky = temp.File("a b;echo c|d $(e) 'f'");
        new ProcessLauncher().Start("touch", [tricky]);
        // The program runs on its own after Start, so the file is awaited for up to 100 rounds of
        // 20 ms, about two seconds. The short sleep after it gives any wrongly split names time to
        // appear before the folder is listed.
        for (var i = 0; i < 100 && !File.Exists(tricky); i++) Thread.Sleep(20);
        Thread.Sleep(50);
        Assert.Equal([tricky], Directory.GetFiles(temp.Path));
    }
}
