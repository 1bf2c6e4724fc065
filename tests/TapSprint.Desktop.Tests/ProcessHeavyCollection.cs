namespace TapSprint.Desktop.Tests;

/// <summary>
/// Tests that start many game processes one after another. They run alone, after the rest: the
/// window tests' pictures depend on how many frames a second fit, which their load would change.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessHeavyCollection
{
    public const string Name = "Many game processes";
}
