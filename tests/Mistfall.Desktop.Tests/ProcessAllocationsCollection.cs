namespace Mistfall.Desktop.Tests;

/// <summary>
/// Tests that read the process's whole allocation counter run alone: another test's threads
/// allocating at the same time would show up in their figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAllocationsCollection
{
    public const string Name = "Process allocations";
}
