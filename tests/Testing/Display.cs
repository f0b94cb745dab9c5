using Xunit;

namespace Maplewisp.Testing;

/// <summary>Window tests need a display; without one they report themselves skipped, not passed.</summary>
public static class Display
{
    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Call first in a <c>[SkippableFact]</c>: skips the test when there is no display.</summary>
    public static void Require() => Skip.IfNot(Available, "No display: window tests need one (run under xvfb-run).");
}
