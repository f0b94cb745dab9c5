using Maplewisp.Engine;

namespace Maplewisp.Testing;

public static class TestWorldExtensions
{
    /// <summary>Error lines containing <paramref name="fragment"/> are what the test provokes; a world made otherwise ignores this.</summary>
    public static World ExpectError(this World world, string fragment)
    {
        TestWorld.Of(world)?.ExpectError(fragment);
        return world;
    }
}
