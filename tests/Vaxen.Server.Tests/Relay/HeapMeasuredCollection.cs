namespace Vaxen.Server.Tests.Relay;

/// <summary>Tests that measure the process's heap run with no other test of the assembly beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasuredCollection
{
    public const string Name = "Heap measured";
}
