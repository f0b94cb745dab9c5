using System.Diagnostics;

namespace Maplewisp.Proof;

/// <summary>What one run of the game printed and how it ended.</summary>
internal sealed record RunResult(int Code, string Output, string Error, bool Hung)
{
    /// <summary>The signs of a crash a player would see: a stack trace or an unhandled exception.</summary>
    public bool ShowsCrash =>
        Error.Contains("   at ", StringComparison.Ordinal)
        || Error.Contains("Unhandled exception", StringComparison.Ordinal)
        || Output.Contains("Unhandled exception", StringComparison.Ordinal);

    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string Describe() =>
        Hung ? "hung" : $"exit {Code}; stderr: {(Error.Length > 400 ? Error[..400] + "..." : Error).ReplaceLineEndings(" | ")}";
}

/// <summary>Starts the built game (or this tool again) as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    public static RunResult Run(string dll, TimeSpan limit, IEnumerable<string> args)
    {
        var start = Info(dll, args);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new RunResult(-1, output.Result, error.Result, Hung: true);
        }

        process.WaitForExit();
        return new RunResult(process.ExitCode, output.Result, error.Result, Hung: false);
    }

    public static ProcessStartInfo Info(string dll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // A fixed home keeps the runs off the user's real data folder and settings.
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return start;
    }
}
