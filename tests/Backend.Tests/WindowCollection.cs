using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>raylib has one window per process, so tests that open it never run side by side.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
