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
}
