/*
 * Checks that the static Log.MessageReceived event passes on each line with its text, stack and
 * kind, and that a listener which throws does not keep the line from the others.
 */
namespace Quillmarsh.Platform.Tests.Core;

public sealed class LogMessageReceivedTests
{
    [Fact]
    public void Every_line_is_raised_with_its_stack_and_kind_and_a_failing_listener_harms_nobody()
    {
        // The event is shared by the whole process, so a unique marker separates this test's lines
        // from those other tests may log meanwhile.
        var marker = Guid.NewGuid().ToString("N");
        var seen = new List<(string Content, string Stack, LogType Type)>();
        void Listener(string content, string stack, LogType type)
        {
            if (content.Contains(marker, StringComparison.Ordinal)) lock (seen) seen.Add((content, stack, type));
        }
        void Broken(string content, string stack, LogType type) => throw new InvalidOperationException("listener");

        // Subscribed first, so its exception strikes before Listener's turn.
        Log.MessageReceived += Broken;
        Log.MessageReceived += Listener;
        try
        {
            using var capture = new LogCapture();
            Log.Info(marker + " info");
            Log.Warning(marker + " warning");
            Log.Error(marker + " error");
            // Really thrown, since an exception only gains a stack trace on being thrown.
            try { throw new FormatException("bad"); }
            catch (Exception ex) { Log.Exception(ex, marker + " parse"); }
            Assert.Equal(4, capture.Entries.Count);
        }
        finally
        {
            Log.MessageReceived -= Broken;
            Log.MessageReceived -= Listener;
        }

        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error, LogType.Exception], seen.Select(s => s.Type));
        Assert.Equal("", seen[2].Stack);
        Assert.Contains(nameof(Every_line_is_raised_with_its_stack_and_kind_and_a_failing_listener_harms_nobody), seen[3].Stack);
        Assert.Equal(marker + " parse: FormatException: bad", seen[3].Content);
    }
}
