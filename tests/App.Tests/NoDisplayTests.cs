/*
 * Starts the built executable as a child process in an environment where no usable window can
 * open, and checks for exit code 1 and a single line of advice. One test passes no display, an
 * empty one or one that should not answer; the other starts Xvfb without GLX, so a display answers
 * but OpenGL is missing. RunApp sets the environment, collects both output streams and limits the
 * wait.
 */
using System.Diagnostics;

namespace Maplewisp.App.Tests;

/// <summary>The executable started where no window can open: it says so in one line and exits with 1.</summary>
[Collection("App runs")]
public sealed class NoDisplayTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("mw-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4093")]
    public void WithoutADisplayItExitsWithOneLineOnWhatIsMissingAndHowToRunWithoutIt(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (code, output, error) = RunApp(display);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // With no display or an empty one the message has to name the variable; with a value such
        // as :4093 it has to name that value.
        Assert.Contains(string.IsNullOrEmpty(display) ? "DISPLAY" : display, line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void ADisplayWithoutOpenGlEndsTheSameWay()
    {
        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") is not { } xvfb)
        {
            return;
        }

        // A private virtual display started without its OpenGL extension; it writes its number when ready.
        using var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -extension GLX -screen 0 640x480x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            // Xvfb picks a free number and writes it once it accepts connections, so this read is
            // also the wait for the server. An empty result means that it ended without starting.
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number));
            var (code, _, error) = RunApp(":" + number);

            Assert.Equal(1, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("OpenGL", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            server.Kill();
        }
    }

    private (int Code, string Output, string Error) RunApp(string? display)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Maplewisp.App"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--skip-splash", "--frames", "30", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        // With this variable left in place, a Wayland desktop could still offer a window whatever
        // DISPLAY says.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        using var app = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = app.StandardOutput.ReadToEndAsync();
        var error = app.StandardError.ReadToEndAsync();
        // A run that hangs is killed after a minute and then fails the check for exit code 1. The
        // second wait lets the killed process end, as ExitCode cannot be read before that.
        if (!app.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            app.Kill();
        }

        app.WaitForExit();
        return (app.ExitCode, output.Result, error.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
