/*
 * Welds several meshes through one shared set of buffers, measures that repeated rounds allocate
 * nothing, then compares the buffers with the arrays of a separate weld.
 */
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend.Tests.Rendering;

/// <summary>Meshes are welded again whenever they come back into view after a sweep: that must not allocate.</summary>
[Collection("Allocation")]
public sealed class FlatWelderAllocationTests
{
    [Fact]
    public void WeldingIntoKeptBuffersAllocatesNothingAndMatchesAWeldOfItsOwn()
    {
        Mesh[] meshes = [.. new[] { "sphere", "tuft", "bent spheres", "box" }.Select(FlatWelderTests.Build)];
        var buffers = new FlatWelder.Buffers();
        // A first pass lets the buffers grow to fit and compiles the code, so neither is counted
        // below.
        foreach (var mesh in meshes)
        {
            FlatWelder.Weld(mesh, keepUv: true, buffers);
        }

        var welded = 0;
        // The counter covers this thread only, so other threads cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
        {
            foreach (var mesh in meshes)
            {
                welded += FlatWelder.Weld(mesh, keepUv: round % 2 == 0, buffers) ? 1 : 0;
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3 * meshes.Length, welded);
        foreach (var mesh in meshes)
        {
            FlatWelder.Weld(mesh, keepUv: false, buffers);
            var (sources, indices) = FlatWelder.Weld(mesh, keepUv: false)!.Value;
            Assert.Equal(sources, buffers.Sources);
            // The buffer may be longer than this mesh needs after a larger one, so only its first
            // IndexCount entries are compared.
            Assert.Equal(indices, buffers.Indices[..mesh.IndexCount]);
        }
    }
}
