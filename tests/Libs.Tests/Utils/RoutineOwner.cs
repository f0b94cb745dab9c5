using Maplewisp.Engine;

namespace Maplewisp.Libs.Tests.Utils;

/// <summary>A bare component that owns routines in tests.</summary>
internal sealed class RoutineOwner : Component
{
}
