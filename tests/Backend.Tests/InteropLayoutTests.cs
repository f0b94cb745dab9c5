/*
 * Finds by reflection the value types in the renderer's assembly that have a public constant named
 * Stride, and holds their real layout against their constants. One search feeds both tests: the
 * theory checks each struct found, and the fact pins the list of names. A struct that loses its
 * Stride constant would drop out of the theory unnoticed, so the fact is what fails then.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>
/// Structs whose bytes go straight to the GPU declare their stride and field offsets as constants
/// (the attribute pointers use them); they must be blittable and laid out exactly so.
/// </summary>
public class InteropLayoutTests
{
    public static TheoryData<string> GpuStructs() => new(GpuStructNames());

    [Fact]
    public void TheGpuStructsAreFound()
    {
        Assert.Equal(["Maplewisp.Backend.GpuBend", "Maplewisp.Backend.GpuVertex", "Maplewisp.Backend.InstanceData"], GpuStructNames().Order());
    }

    /// <summary>
    /// IsLiteral is true for a const only; a static readonly Stride would not be picked up.
    /// </summary>
    private static IEnumerable<string> GpuStructNames() =>
        typeof(RaylibRenderer).Assembly.GetTypes()
            .Where(type => type.IsValueType && type.GetField("Stride", BindingFlags.Public | BindingFlags.Static) is { IsLiteral: true })
            .Select(type => type.FullName!);

    [Theory]
    [MemberData(nameof(GpuStructs))]
    public void GpuStructIsBlittableWithTheDeclaredLayout(string typeName)
    {
        var type = typeof(RaylibRenderer).Assembly.GetType(typeName)!;
        var containsReferences = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
        Assert.False(containsReferences);
        Assert.True(type.IsLayoutSequential);

        var stride = (int)type.GetField("Stride")!.GetRawConstantValue()!;
        // The marshalled and the managed size can differ, as for a bool field (4 bytes against 1),
        // so both must equal the stride.
        Assert.Equal(stride, Marshal.SizeOf(type));
        Assert.Equal(stride, (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!);

        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (var field in fields)
        {
            // Pairs by name: a field called X needs a public constant XOffset, so a new field
            // without one fails here.
            var declared = type.GetField(field.Name + "Offset", BindingFlags.Public | BindingFlags.Static);
            Assert.True(declared is { IsLiteral: true }, $"{type.Name}.{field.Name} has no offset constant");
            Assert.Equal((int)declared!.GetRawConstantValue()!, (int)Marshal.OffsetOf(type, field.Name));
        }
    }
}
