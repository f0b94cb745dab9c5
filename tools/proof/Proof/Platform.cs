// The fault scripts are shell scripts and use POSIX signals and file modes: Linux and macOS only.
[assembly: System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
