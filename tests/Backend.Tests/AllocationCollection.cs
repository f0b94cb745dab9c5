using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run alone: work from tests beside them (shared pools,
/// lazily built statics) would otherwise show up in their counts now and then.
/// </summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection;
