using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Quillmarsh.Desktop.Tests;

/// <summary>The virtual screen's user, through xdotool: finds a started program's window, clicks in it and presses keys.</summary>
static class Xdo
{
    /// <summary>Runs xdotool with <paramref name="args"/> and returns its output; a hung or failed call fails the test.</summary>
    public static string Run(params string[] args) => Tool("xdotool", null, args);

    /// <summary>Runs an X client (on <paramref name="display"/>, else the test's own) and returns its output; a hung or failed call fails the test.</summary>
    public static string Tool(string program, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Result;
    }

    /// <summary>The id of the window titled Quillmarsh, waiting until it is there.</summary>
    public static string Window(AppProcess app)
    {
        var output = Run("search", "--sync", "--name", "Quillmarsh");
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(id), $"no Quillmarsh window\nstderr:\n{app.StandardError}");
        return id!;
    }

    /// <summary>A press and release of the left button at <paramref name="at"/>, in window pixels.</summary>
    public static void Click(string window, Vector2 at) =>
        Run("mousemove", "--window", window, Px(at.X), Px(at.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>A press and release of <paramref name="key"/> (an X key name such as "Escape").</summary>
    public static void Key(string window, string key) =>
        Run("keydown", "--window", window, key, "sleep", "0.08", "keyup", "--window", window, key);

    public static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
