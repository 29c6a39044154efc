/*
 * Drives WindowOpening with a fake window that queues each call with its thread, and a fake GL
 * that tracks which thread holds the context. A Refusal value picks the step that fails. Tests
 * read Story only after disposing the opening, because disposal closes the window; in it "here" is
 * the test's thread and "there" any other.
 */
using System.Collections.Concurrent;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

/// <summary>
/// The window opens on a thread of its own and its GL context moves to the thread that draws;
/// any refused step puts the window back on one thread. Faked window and GL calls record the
/// thread of every call, and the fake refuses a context bound to two threads at once.
/// </summary>
public sealed class WindowOpeningTests
{
    public enum Refusal { None, NoContextAfterOpen, OpeningThreadKeepsIt, DrawingThreadCannotTakeIt }

    /// <summary>
    /// The Context field must not be zero: the fake reads zero as no context, and MakeCurrent with
    /// such a value as a release.
    /// </summary>
    static readonly GlContext Context = new(Display: 1, Draw: 2, Read: 2, Context: 3);

    sealed class FakeGl(Refusal refusal) : IGlContextCalls
    {
        /// <summary>
        /// As in GL, the current context belongs to a thread: what the opening thread sets is not
        /// seen on the drawing thread until MakeCurrent runs there.
        /// </summary>
        readonly ThreadLocal<GlContext> _current = new();
        int _owner; // managed thread id holding the context, 0 for none

        /// <summary>
        /// Opening a window leaves its context current on the thread that opened it, and the fake
        /// does the same.
        /// </summary>
        public void BindOnOpen()
        {
            _current.Value = Context;
            Bind();
        }

        /// <summary>
        /// Under NoContextAfterOpen only this answer is empty. The context stays bound underneath,
        /// so IsCurrentHere still holds at the close.
        /// </summary>
        public GlContext Current() => refusal == Refusal.NoContextAfterOpen ? default : _current.Value;

        public bool MakeCurrent(GlContext context)
        {
            var thread = Environment.CurrentManagedThreadId;
            if (context.Context == 0)
            {
                // Refused before anything changes, so the opening thread still holds the context.
                if (refusal == Refusal.OpeningThreadKeepsIt) return false;
                // CompareExchange returns the previous owner and clears it only if that was this
                // thread; a release from elsewhere throws and fails the test.
                if (Interlocked.CompareExchange(ref _owner, 0, thread) != thread) throw new InvalidOperationException("released by a thread that does not hold it");
                _current.Value = default;
                return true;
            }
            // Refused before Bind, so after the opening thread's release nobody owns the context,
            // and that thread can take it back for its close.
            if (refusal == Refusal.DrawingThreadCannotTakeIt && thread == DrawingThread) return false;
            Bind();
            _current.Value = context;
            return true;
        }

        void Bind()
        {
            var thread = Environment.CurrentManagedThreadId;
            // A free context is taken and a second bind by its owner passes; one held by another
            // thread throws below.
            var owner = Interlocked.CompareExchange(ref _owner, thread, 0);
            if (owner != 0 && owner != thread) throw new InvalidOperationException($"the context is current on thread {owner} already");
        }

        /// <summary>The window closed: its context is gone with it.</summary>
        public void Destroy()
        {
            // This clears the closing thread's slot only, while the owner is reset whoever holds
            // it.
            _current.Value = default;
            Volatile.Write(ref _owner, 0);
        }

        public int DrawingThread { get; init; }
        public bool IsCurrentHere => _current.Value.Context != 0;
    }

    sealed class FakeWindow(FakeGl gl, bool opens = true) : IWindowCalls
    {
        public ConcurrentQueue<(string Call, int Thread)> Calls { get; } = new();
        public List<bool> ContextCurrentAtClose { get; } = new();

        public bool Open()
        {
            Calls.Enqueue(("open", Environment.CurrentManagedThreadId));
            // A window that fails to open binds no context.
            if (opens) gl.BindOnOpen();
            return opens;
        }

        public void HoldDisplay() => Calls.Enqueue(("hold", Environment.CurrentManagedThreadId));

        public void Close()
        {
            Calls.Enqueue(("close", Environment.CurrentManagedThreadId));
            // Must be noted before Destroy clears the slot. The lock is there because, after a
            // fallback, closes come from two threads.
            lock (ContextCurrentAtClose) ContextCurrentAtClose.Add(gl.IsCurrentHere);
            gl.Destroy();
        }

        public string Story(int drawing) =>
            string.Join(", ", Calls.Select(c => $"{c.Call} {(c.Thread == drawing ? "here" : "there")}"));
    }

    [Theory]
    [InlineData(Refusal.None, "open there, close there", false)]
    [InlineData(Refusal.NoContextAfterOpen, "open there, hold here, close there, open here, close here", true)]
    [InlineData(Refusal.OpeningThreadKeepsIt, "open there, hold here, close there, open here, close here", true)]
    [InlineData(Refusal.DrawingThreadCannotTakeIt, "open there, hold here, close there, open here, close here", true)]
    public void TheContextMovesOrTheWindowOpensAgainOnOneThread(Refusal refusal, string story, bool fallsBack)
    {
        var here = Environment.CurrentManagedThreadId;
        var gl = new FakeGl(refusal) { DrawingThread = here };
        var window = new FakeWindow(gl);
        using var log = new LogCapture();
        var uploadedOn = 0;

        bool open;
        // The last close comes when this block ends, so the story is compared after it.
        using (var opening = new WindowOpening(window, gl, () => uploadedOn = Environment.CurrentManagedThreadId))
        {
            Assert.True(opening.Overlaps);
            open = opening.Open();
            Assert.Equal(fallsBack, opening.Reopened);
            if (!fallsBack) Assert.True(gl.IsCurrentHere, "the drawing thread does not hold the context");
        }

        Assert.True(open);
        Assert.Equal(story, window.Story(here));
        // This also requires the opening thread to hold the context again when the drawing thread
        // could not take it.
        Assert.All(window.ContextCurrentAtClose, Assert.True); // every close sees its context
        // With or without a fallback, this work must stay off the drawing thread.
        Assert.NotEqual(here, uploadedOn);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (fallsBack) Assert.Single(warnings, w => w.StartsWith("window: ", StringComparison.Ordinal) && w.Contains("opening it again", StringComparison.Ordinal));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void TheWindowStandsBeforeItsThreadHasReadiedTheGpu()
    {
        var here = Environment.CurrentManagedThreadId;
        var gl = new FakeGl(Refusal.None) { DrawingThread = here };
        var window = new FakeWindow(gl);
        using var gpuWork = new ManualResetEventSlim();

        // The callback blocks the window's thread until Set. If WaitUntilUp waited for that work
        // too, the test would hang, because Set comes only after it.
        using (var opening = new WindowOpening(window, gl, () => gpuWork.Wait()))
        {
            // The window's state may be read (and a frame run) while its thread still works.
            Assert.True(opening.WaitUntilUp());
            // The window is up, but its context has not moved to this thread yet.
            Assert.False(gl.IsCurrentHere);
            gpuWork.Set();
            Assert.True(opening.Open());
            Assert.True(gl.IsCurrentHere);
        }

        Assert.Equal("open there, close there", window.Story(here));
    }

    [Fact]
    public void AWindowThatWillNotOpenIsReportedAndNeverClosed()
    {
        var here = Environment.CurrentManagedThreadId;
        var gl = new FakeGl(Refusal.None) { DrawingThread = here };
        var window = new FakeWindow(gl, opens: false);

        using (var opening = new WindowOpening(window, gl))
        {
            Assert.False(opening.WaitUntilUp());
            Assert.False(opening.Open());
        }

        // There is no "open here" either: a window that will not open is not tried again on the
        // drawing thread.
        Assert.Equal("open there", window.Story(here));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDisplayIsAskedOnTheWindowsThreadBeforeAnythingOpens(bool answers)
    {
        var here = Environment.CurrentManagedThreadId;
        var gl = new FakeGl(Refusal.None) { DrawingThread = here };
        var window = new FakeWindow(gl);
        var askedOn = 0;

        using (var opening = new WindowOpening(window, gl, displayAnswers: () =>
               {
                   askedOn = Environment.CurrentManagedThreadId;
                   return answers;
               }))
        {
            // Read straight after construction, so the property has to wait for the answer from
            // the other thread.
            Assert.Equal(!answers, opening.DisplayRefused);
            Assert.Equal(answers, opening.Open());
        }

        Assert.NotEqual(here, askedOn);
        // When the display does not answer, not even an open is tried.
        Assert.Equal(answers ? "open there, close there" : "", window.Story(here));
    }

    [Fact]
    public void WithoutContextCallsTheWindowOpensOnTheCallersThread()
    {
        var here = Environment.CurrentManagedThreadId;
        var gl = new FakeGl(Refusal.None) { DrawingThread = here };
        var window = new FakeWindow(gl);

        // Without GL calls a context cannot change threads, so nothing runs ahead and Open does
        // the work itself.
        using (var opening = new WindowOpening(window, gl: null))
        {
            Assert.False(opening.Overlaps);
            Assert.Empty(window.Calls); // nothing opens before it is asked for
            Assert.True(opening.Open());
        }

        Assert.Equal("open here, close here", window.Story(here));
    }

    [Fact]
    public void AStartThatStopsBeforeWaitingStillClosesTheWindowOnItsThread()
    {
        var here = Environment.CurrentManagedThreadId;
        var gl = new FakeGl(Refusal.None) { DrawingThread = here };
        var window = new FakeWindow(gl);

        // Neither WaitUntilUp nor Open is called. Dispose must let the opening finish and wait for
        // the close, as the story is read right after it.
        new WindowOpening(window, gl).Dispose();

        Assert.Equal("open there, close there", window.Story(here));
        Assert.All(window.ContextCurrentAtClose, Assert.True);
    }
}
