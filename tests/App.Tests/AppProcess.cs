using System.Diagnostics;

namespace Maplewisp.App.Tests;

/// <summary>
/// Runs the built game as its own process, the way a player starts it, optionally as an unprivileged user
/// (root ignores file permissions, so permission problems are only real for another user).
/// </summary>
internal static class AppProcess
{
    public const int Nobody = 65534;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static readonly Lazy<bool> NobodyCanRun = new(ProbeNobody);

    private static string AppDll => Path.Combine(AppContext.BaseDirectory, "Maplewisp.App.dll");

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>
    /// True when permission cases can be made real here: as an ordinary user they are, as root only if
    /// the game can be run as nobody (the build must be readable by that user).
    /// </summary>
    public static bool CanTestPermissions => !OperatingSystem.IsWindows() && (!IsRoot || NobodyCanRun.Value);

    /// <summary>Runs the game; a run that outlives the limit is killed and reported as a hang.</summary>
    public static (int Code, string Output, string Error) Run(bool asNobody, params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody && IsRoot)
        {
            start.FileName = "setpriv";
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(AppDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["HOME"] = Path.GetTempPath();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game hung: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The one line a refused start prints; fails on more lines or on a stack trace.</summary>
    public static string OneLine(string error)
    {
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
        return Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    private static bool ProbeNobody()
    {
        try
        {
            using var probe = Process.Start("setpriv", [$"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "test", "-r", AppDll]);
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
