using System.Collections.Concurrent;

namespace Quillmarsh.Platform.Raylib;

/// <summary>What opening and closing the window does, on the calling thread.</summary>
internal interface IWindowCalls
{
    /// <summary>Opens the window with its GL context current on the calling thread; false when it would not open.</summary>
    bool Open();

    /// <summary>Keeps a connection to the display until the next <see cref="Open"/> has its own.</summary>
    void HoldDisplay();

    void Close();
}

/// <summary>
/// Opens the window on a thread of its own while the caller goes on with its start-up, then
/// moves the window's GL context to the caller, which draws from then on. The window is closed
/// on its own thread again, where the window library still counts the context as current. When a
/// step of the move fails, that window is closed and a new one opened on the caller's thread, as
/// a start without the overlap does. Without context calls (another system, or no GLX) nothing
/// overlaps: <see cref="Open"/> opens the window on the caller's thread.
/// </summary>
internal sealed class WindowOpening : IDisposable
{
    enum State { NotOpen, Opening, Here, Moved, Closed }

    /// <summary>The outcome on the opening thread: whether a window opened, its context, and why
    /// the context stayed there if it did.</summary>
    readonly record struct Opened(bool IsOpen, GlContext Context, string? Kept);

    readonly IWindowCalls _window;
    readonly IGlContextCalls? _gl;
    readonly WindowThread? _thread;
    readonly Task<Opened>? _opening;
    GlContext _moved;
    State _state;
    bool _disposed;

    /// <param name="whileThere">GL work for the window's own thread once the window is open,
    /// before the context moves; a failure there is logged and the move goes on.</param>
    /// <param name="displayAnswers">Asked first on the window's thread: false leaves the window unopened.</param>
    public WindowOpening(IWindowCalls window, IGlContextCalls? gl, Action? whileThere = null, Func<bool>? displayAnswers = null)
    {
        _window = window;
        _gl = gl;
        if (gl is null) return;
        _thread = new WindowThread();
        _opening = _thread.Run(() =>
        {
            bool answered;
            try { answered = displayAnswers is null || displayAnswers(); }
            catch
            {
                _displayAnswered.TrySetResult(true); // the failure surfaces where the window is waited for
                throw;
            }
            _displayAnswered.TrySetResult(answered);
            if (!answered)
            {
                _windowUp.TrySetResult(false);
                return new Opened(false, default, null);
            }
            return OpenAndLetGo(window, gl, whileThere, _windowUp);
        });
        _state = State.Opening;
    }

    readonly TaskCompletionSource<bool> _displayAnswered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource<bool> _windowUp = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Waits until the window stands (its state readable, such as its size), not for its context;
    /// false when it did not open. Without an overlap this opens it, as <see cref="Open"/> does.
    /// </summary>
    public bool WaitUntilUp()
    {
        if (_state == State.NotOpen) return Open();
        if (_opening is null || _state != State.Opening) return _state is State.Here or State.Moved;
        return _windowUp.Task.GetAwaiter().GetResult();
    }

    /// <summary>True when the window's thread found no display to open on; waits for it to ask.</summary>
    public bool DisplayRefused => _opening is not null && !_displayAnswered.Task.GetAwaiter().GetResult();

    /// <summary>True when the window opens while the caller works; false when <see cref="Open"/> will open it.</summary>
    public bool Overlaps => _thread is not null;

    /// <summary>True when the context could not move and the window was opened again: what was
    /// made on the GPU before went with the first window.</summary>
    public bool Reopened { get; private set; }

    static Opened OpenAndLetGo(IWindowCalls window, IGlContextCalls gl, Action? whileThere, TaskCompletionSource<bool> up)
    {
        bool opened;
        try { opened = window.Open(); }
        catch
        {
            up.TrySetResult(false);
            throw;
        }
        up.TrySetResult(opened);
        if (!opened) return new Opened(false, default, null);
        if (whileThere is not null)
        {
            try { whileThere(); }
            catch (Exception ex) { Log.Exception(ex, "window thread"); }
        }
        var context = gl.Current();
        if (!context.IsComplete) return new Opened(true, context, "no GL context was current once the window opened");
        if (!gl.MakeCurrent(context.Released)) return new Opened(true, context, "the window's thread could not let its GL context go");
        return new Opened(true, context, null);
    }

    /// <summary>
    /// On the thread that draws: waits for the window (or opens it) and makes its GL context
    /// current here. False when no window opened. Called once.
    /// </summary>
    public bool Open()
    {
        if (_state == State.NotOpen) return OpenHere();
        if (_state != State.Opening) throw new InvalidOperationException("the window is opened once");
        Opened opened;
        try { opened = _opening!.GetAwaiter().GetResult(); }
        catch
        {
            _state = State.Closed;
            throw;
        }
        if (!opened.IsOpen)
        {
            _state = State.Closed;
            return false;
        }
        string reason;
        var gl = _gl!;
        if (opened.Kept is null)
        {
            if (gl.MakeCurrent(opened.Context))
            {
                _moved = opened.Context;
                _state = State.Moved;
                return true;
            }
            reason = "this thread could not take the window's GL context";
        }
        else reason = opened.Kept;
        _state = State.Closed;
        // The display must not lose its last client between the two windows.
        _window.HoldDisplay();
        CloseOnItsThread(opened.Context, opened.Kept is null);
        Log.Warning($"window: {reason}; opening it again, on one thread");
        Reopened = true;
        return OpenHere();
    }

    bool OpenHere()
    {
        _state = State.Closed;
        var open = _window.Open();
        if (open) _state = State.Here;
        return open;
    }

    /// <summary>Closes the window on the thread that opened it, binding the context there again when it had left.</summary>
    void CloseOnItsThread(GlContext context, bool rebind)
    {
        var gl = _gl!;
        _thread!.Run(() =>
        {
            if (rebind) gl.MakeCurrent(context);
            _window.Close();
            return true;
        }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var state = _state;
        _state = State.Closed;
        try
        {
            switch (state)
            {
                case State.Here:
                    _window.Close();
                    break;
                case State.Moved:
                    if (_gl!.MakeCurrent(_moved.Released)) CloseOnItsThread(_moved, rebind: true);
                    else _window.Close();
                    break;
                case State.Opening:
                    // The caller stopped before it waited for the window.
                    Opened opened;
                    try { opened = _opening!.GetAwaiter().GetResult(); }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, "window");
                        break;
                    }
                    if (opened.IsOpen) CloseOnItsThread(opened.Context, rebind: opened.Kept is null);
                    break;
            }
        }
        finally { _thread?.Dispose(); }
    }

    /// <summary>A thread that runs the jobs given to it in order, until disposed.</summary>
    sealed class WindowThread : IDisposable
    {
        readonly BlockingCollection<Action> _jobs = new();
        readonly Thread _thread;

        public WindowThread()
        {
            _thread = new Thread(() =>
            {
                foreach (var job in _jobs.GetConsumingEnumerable()) job();
            }) { IsBackground = true, Name = "window" };
            _thread.Start();
        }

        public Task<T> Run<T>(Func<T> work)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            _jobs.Add(() =>
            {
                try { done.SetResult(work()); }
                catch (Exception ex) { done.SetException(ex); }
            });
            return done.Task;
        }

        public void Dispose()
        {
            _jobs.CompleteAdding();
            _thread.Join();
            _jobs.Dispose();
        }
    }
}
