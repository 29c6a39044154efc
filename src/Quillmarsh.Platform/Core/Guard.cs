namespace Quillmarsh.Platform;

/// <summary>Runs one hook, step or callback so that its exception is logged and the frame goes on.</summary>
public static class Guard
{
    public static bool Run(Action action, string context)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, context);
            return false;
        }
    }

    public static bool Run<TArg>(Action<TArg> action, TArg arg, string context)
    {
        try
        {
            action(arg);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, context);
            return false;
        }
    }

    /// <summary>Calls each subscriber of an event in its own guard, so one failing listener does not silence the rest.</summary>
    public static void RunEach<TArg>(Action<TArg>? handlers, TArg arg, string context)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
            Run((Action<TArg>)handler, arg, context);
    }
}
