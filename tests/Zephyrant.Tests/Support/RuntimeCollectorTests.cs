namespace Zephyrant.Tests.Support;

/// <summary>Tests that start the runtime's own no-collection region: one region per process at a time, and the other
/// tests' allocations would spend it, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollectorTests
{
    public const string Name = "The runtime's collector";
}
