namespace Tavro.Tests.Engine;

/// <summary>Tests that create engine worlds share the process-wide current world, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineWorldCollection
{
    public const string Name = "EngineWorld";
}
