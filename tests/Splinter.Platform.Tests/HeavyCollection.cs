namespace Splinter.Platform.Tests;

/// <summary>
/// Tests that start child processes or move many megabytes. They run alone, after the others:
/// beside them, their garbage collections would show in the tests that count a frame's allocations
/// to the byte, and their load in the tests that time a request.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyCollection
{
    public const string Name = "Child processes and large transfers";
}
