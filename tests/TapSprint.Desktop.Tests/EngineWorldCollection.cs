namespace TapSprint.Desktop.Tests;

/// <summary>Tests that run an engine world in this process: World.Current is process-wide, so they take turns and run apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineWorldCollection
{
    public const string Name = "Engine world";
}
